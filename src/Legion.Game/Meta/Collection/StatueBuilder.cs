/*
 * Turns one StatueDef into a scene hierarchy under a single root and returns its Statue component.
 * Build copies the definition's numbers first, then makes the pedestal, fills the model part by
 * part through AddBlocks, and last attaches the lock and the progress bar. The Statue is the
 * shared object: its bodyParts, obj_Statue, obj_lock and progressBar are filled here, and the bar
 * keeps a reference back to it.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.Collection;

/// <summary>Builds a statue from its content: the pedestal, the turning model of blocks, the lock and the bar.</summary>
public static class StatueBuilder
{
    static readonly Color Stone = Color.Hex("#C9CED8");
    static readonly Color StoneDark = Color.Hex("#9AA3B3");
    /// <summary>
    /// Pedestal, model and lock are all placed from this height, so changing it moves them
    /// together.
    /// </summary>
    public const float PedestalHeight = 0.4f;

    public static Statue Build(StatueDef def, Vector3 position)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject("Statue_" + def.idStatue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        root.transform.position = position;
        var statue = root.AddComponent<Statue>();
        statue.idStatue = def.idStatue;
        statue.statueName = def.name;
        statue.maxProgress = def.maxProgress;
        statue.zoomCam = def.zoomCam;
        statue.camY = def.camY;
        statue.blockStartY = def.blockStartY;

        var t = root.transform;
        // Centred at half its height, so it spans y 0 to 0.4 and its top meets the model's origin.
        Models.Shape(t, "Pedestal", PrimitiveMesh.Cylinder, Models.SharedMaterial("Toy", Stone), new Vector3(0, PedestalHeight * 0.5f, 0), new Vector3(3.4f, PedestalHeight, 3.4f)).castBlobShadow = true;
        Models.Shape(t, "PedestalRim", PrimitiveMesh.Cylinder, Models.SharedMaterial("Toy", StoneDark), new Vector3(0, 0.05f, 0), new Vector3(3.7f, 0.1f, 3.7f));

        var model = Models.Part(t, "Model", new Vector3(0, PedestalHeight, 0));
        statue.obj_Statue = model.gameObject;
        foreach (var partDef in def.bodyParts)
        {
            var body = Models.Part(model, "Body_" + partDef.name, Vector3.Zero);
            statue.bodyParts.Add(body);
            // Restarts for each body part and runs on across its blocks, so slab names are unique
            // within one body only.
            int n = 0;
            foreach (var b in partDef.blocks) AddBlocks(body, b, ref n);
        }
        // Must follow the loop: only now does bodyParts hold every part with its blocks in place.
        statue.GetAllParts();
        statue.StopSpin();

        statue.obj_lock = Lock(t).gameObject;
        statue.progressBar = Bar(t, statue);
        return statue;
    }

    /// <summary>One shape, or its courses: slabs stacked along the shape's own up axis.</summary>
    static void AddBlocks(Transform body, BlockDef b, ref int n)
    {
        var mat = Models.SharedMaterial("Toy", Color.Hex(b.color));
        var mesh = StatueContent.Mesh(b.shape);
        // At least one layer, as in StatueDef.CountBlocks; zero would also break the division
        // below.
        int layers = Math.Max(1, b.layers);
        var size = b.Size;
        var euler = b.Rot;
        // Content angles are degrees in x, y, z order, while this call takes radians as yaw (y),
        // pitch (x), roll (z).
        var rot = Quaternion.CreateFromYawPitchRoll(euler.Y * MathX.Deg2Rad, euler.X * MathX.Deg2Rad, euler.Z * MathX.Deg2Rad);
        float h = size.Y / layers;
        for (int k = 0; k < layers; k++)
        {
            // Centre of course k, counted from the bottom, then turned with the shape so a tilted
            // block stacks along its own axis. With height 2 and 4 layers, h is 0.5 and the
            // centres lie at -0.75, -0.25, 0.25 and 0.75.
            var offset = Vector3.Transform(new Vector3(0f, -size.Y * 0.5f + (k + 0.5f) * h, 0f), rot);
            // A hair of overlap hides the seams between courses.
            var slab = new Vector3(size.X, layers > 1 ? h * 1.02f : size.Y, size.Z);
            var r = Models.Shape(body, "Block_" + (n++).ToString(System.Globalization.CultureInfo.InvariantCulture), mesh, mat, b.Pos + offset, slab);
            r.transform.localRotation = rot;
        }
    }

    static Transform Lock(Transform parent)
    {
        var root = Models.Part(parent, "Lock", new Vector3(0, PedestalHeight + 1.1f, 0));
        root.localScale = new Vector3(0.75f);
        var gold = Models.SharedMaterial("Toy", ToyColors.Gold);
        Models.Shape(root, "Shackle", PrimitiveMesh.Torus, Models.SharedMaterial("Toy", Color.Hex("#B8C2D4")), new Vector3(0, 0.55f, 0), new Vector3(0.9f, 0.9f, 0.9f), new Vector3(90, 0, 0));
        Models.Shape(root, "Body", PrimitiveMesh.Box, gold, Vector3.Zero, new Vector3(1.3f, 1f, 0.5f));
        // Turned 90 degrees about x so the disc faces front; at z -0.26 it pokes just out of the
        // body, whose front face is at -0.25.
        Models.Shape(root, "Keyhole", PrimitiveMesh.Cylinder, Models.SharedMaterial("Toy", ToyColors.Ink), new Vector3(0, 0.05f, -0.26f), new Vector3(0.22f, 0.05f, 0.22f), new Vector3(90, 0, 0));
        return root;
    }

    static StatueProgressBar Bar(Transform parent, Statue statue)
    {
        var canvas = Ui.WorldCanvas("ProgressBar", parent, 360, 90, 0.0065f);
        // The rim's radius is 1.85, so z -2.1 puts the bar clear in front of it.
        canvas.transform.localPosition = new Vector3(0f, 0.2f, -2.1f);
        var bar = canvas.gameObject.AddComponent<StatueProgressBar>();
        bar.statue = statue;
        var back = Ui.Image(canvas, "Back", Sprite.Pill, new Color(0.1f, 0.16f, 0.3f, 0.75f)).Stretch();
        back.raycastTarget = false;
        var track = Ui.Rect(back, "Track").Anchor(AnchorPreset.StretchAll).Offsets(10, 10, 150, 10);
        // The left pivot makes the fill grow rightwards from a fixed edge, since StatueProgressBar
        // shows progress by changing only its x scale.
        var fill = Ui.Image(track, "Fill", Sprite.Pill, GamePalette.Brick).Anchor(AnchorPreset.StretchAll).Pivot(0f, 0.5f);
        fill.raycastTarget = false;
        bar.main = fill.transform;
        // Both texts start at zero and are overwritten by StatueProgressBar.Refresh, which reads
        // the statue's maxProgress.
        bar.txtProgress = Ui.Text(back, "Progress", "0", 44).Anchor(AnchorPreset.MiddleRight).Size(80, 80).Pos(-70, 0);
        bar.txtProgress.alignment = TextAnchor.MiddleRight;
        bar.txtMaxProgress = Ui.Text(back, "MaxProgress", "/0", 36).Anchor(AnchorPreset.MiddleRight).Size(70, 80).Pos(-6, 0);
        bar.txtMaxProgress.alignment = TextAnchor.MiddleLeft;
        return bar;
    }
}
