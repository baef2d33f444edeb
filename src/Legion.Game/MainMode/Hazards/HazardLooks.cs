using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.MainMode.Hazards;

/// <summary>
/// The road's props, built from primitives: glass gates with big numbers, striped spike traps, holes, TNT
/// barrels, cracked slabs, ramps, jump pads, barrier posts, keys and arrows. Shared materials, so they draw
/// instanced; a few dozen triangles a piece.
/// </summary>
public static class HazardLooks
{
    public static readonly Color GatePlus = Color.Hex("#3FA9FF").WithAlpha(0.6f);
    public static readonly Color GateMinus = Color.Hex("#FF5A5A").WithAlpha(0.6f);
    public static readonly Color StripeRed = Color.Hex("#E8392E");
    public static readonly Color StripeYellow = Color.Hex("#FFD23F");
    public static readonly Color Hole = Color.Hex("#17324D");
    public static readonly Color TntRed = Color.Hex("#D7262B");
    public static readonly Color Water = Color.Hex("#3FA3DB");

    static Material M(string name, Color c) => Models.SharedMaterial(name, c);
    static Material Toy(Color c) => Models.SharedMaterial("Toy", c);

    public static Material Striped()
    {
        var m = M("TrapStripes", StripeYellow);
        m.texture = TextureKind.Stripes;
        m.textureColor = StripeRed;
        m.mainTextureScale = new Vector2(1, 6);
        return m;
    }

    /// <summary>A trigger box on the obstacle layer; the run reacts to its tag.</summary>
    public static BoxCollider Volume(Transform parent, string name, string tag, Vector3 localCenter, Vector3 size)
    {
        var go = new GameObject(name, parent) { tag = tag, layer = GameLayers.Obstacle };
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        go.transform.localPosition = localCenter;
        return box;
    }

    /// <summary>The gate's glass panel, posts and bar, with its number on a world-space label in front.</summary>
    public static (MeshRenderer panel, Text label) Gate(Transform root, float width, int value)
    {
        var look = PropModels.GatePanel(root, value > 0 ? GatePlus : GateMinus, width, 2.3f);
        look.name = "Look";
        var panel = Models.FindPart(look.transform, "Panel")!.GetComponent<MeshRenderer>()!;
        var canvas = Ui.WorldCanvas("Label", root, 260, 150, 0.01f);
        canvas.transform.localPosition = new Vector3(0, 1.35f, -0.08f);
        var text = Ui.Text(canvas, "txt_TextMulti", MultiGate.Label(value), 120f, Color.white);
        text.rectTransform.Anchor(AnchorPreset.StretchAll);
        text.outlineWidth = 8f;
        return (panel, text);
    }

    /// <summary>A red and yellow striped plate with rows of steel spikes.</summary>
    public static void Spikes(Transform root, float width, float length)
    {
        Models.Shape(root, "Plate", PrimitiveMesh.Box, Striped(), new Vector3(0, 0.04f, 0), new Vector3(width, 0.06f, length));
        var steel = Toy(ToyColors.Steel);
        int cols = Math.Max(2, (int)(width / 0.55f));
        int rows = Math.Max(1, (int)(length / 0.55f));
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                float x = -width * 0.5f + (c + 0.5f) * width / cols;
                float z = -length * 0.5f + (r + 0.5f) * length / rows;
                Models.Shape(root, "Spike", PrimitiveMesh.Cone, steel, new Vector3(x, 0.3f, z), new Vector3(0.26f, 0.5f, 0.26f));
            }
    }

    /// <summary>A dark hole in the road with a striped rim.</summary>
    public static void Pit(Transform root, float width, float length)
    {
        Models.Shape(root, "Hole", PrimitiveMesh.Box, M("Hole", Hole), new Vector3(0, 0.03f, 0), new Vector3(width, 0.03f, length));
        var rim = Striped();
        Models.Shape(root, "RimNear", PrimitiveMesh.Box, rim, new Vector3(0, 0.05f, -length * 0.5f), new Vector3(width + 0.2f, 0.05f, 0.16f));
        Models.Shape(root, "RimFar", PrimitiveMesh.Box, rim, new Vector3(0, 0.05f, length * 0.5f), new Vector3(width + 0.2f, 0.05f, 0.16f));
    }

    /// <summary>A red TNT barrel with a yellow band and a fuse.</summary>
    public static GameObject TntBarrel(Transform parent, string name, Vector3 localPosition)
    {
        var root = Models.Part(parent, name, localPosition);
        var body = Models.Shape(root, "Barrel", PrimitiveMesh.Cylinder, Toy(TntRed), new Vector3(0, 0.45f, 0), new Vector3(0.75f, 0.9f, 0.75f));
        body.castBlobShadow = true;
        Models.Shape(root, "Band", PrimitiveMesh.Cylinder, Toy(StripeYellow), new Vector3(0, 0.5f, 0), new Vector3(0.78f, 0.18f, 0.78f));
        Models.Shape(root, "Lid", PrimitiveMesh.Cylinder, Toy(ToyColors.Ink), new Vector3(0, 0.91f, 0), new Vector3(0.6f, 0.04f, 0.6f));
        Models.Shape(root, "Fuse", PrimitiveMesh.Cylinder, Toy(ToyColors.Ivory), new Vector3(0, 1.05f, 0), new Vector3(0.05f, 0.25f, 0.05f));
        return root.gameObject;
    }

    /// <summary>A quick orange fireball that swells and shrinks away.</summary>
    public static readonly Template Explosion = new("FxExplode", parent =>
    {
        var root = Models.Part(parent, "FxExplode", Vector3.Zero);
        var ball = Models.Shape(root, "Fire", PrimitiveMesh.Sphere, Toy(Color.Hex("#FF9F1C")), Vector3.Zero, new Vector3(0.6f));
        Models.Shape(root, "Core", PrimitiveMesh.Sphere, Toy(StripeYellow), Vector3.Zero, new Vector3(0.45f));
        ball.transform.DOScale(3.2f, 0.25f).SetEase(Ease.OutQuad);
        root.DOScale(0.01f, 0.3f).SetDelay(0.25f).SetEase(Ease.InQuad).OnComplete(() => GameObject.Destroy(root.gameObject));
        return root.gameObject;
    });

    /// <summary>A slab of road hinged at one edge (its pivot), lying along +z from it when flat.</summary>
    public static Transform Slab(Transform parent, string name, Vector3 hinge, float width, float length, bool towardsNear)
    {
        // The hinge sits just over the hole's plate, so the slab lies on top of it once flat.
        var pivot = Models.Part(parent, name, hinge + new Vector3(0, 0.07f, 0));
        float dir = towardsNear ? -1f : 1f;
        Models.Shape(pivot, "Slab", PrimitiveMesh.Box, Models.SharedMaterial("CutSlab", Color.Hex("#C9CFD8")), new Vector3(0, 0, dir * length * 0.5f), new Vector3(width, 0.1f, length));
        Models.Shape(pivot, "Crack", PrimitiveMesh.Box, Toy(ToyColors.Ink), new Vector3(0, 0.055f, dir * length * 0.55f), new Vector3(width * 0.6f, 0.01f, 0.05f), new Vector3(0, 25, 0));
        return pivot;
    }

    /// <summary>A raised road: a deck on pillars with a ramp up at its start and one down at its end.</summary>
    public static void HighDeck(Transform root, float width, float length, float height)
    {
        var road = Models.SharedMaterial("HighDeck", ToyColors.Road);
        var kerb = Models.SharedMaterial("HighKerb", Color.Hex("#A9B2C0"));
        Models.Shape(root, "Deck", PrimitiveMesh.Box, road, new Vector3(0, height - 0.1f, length * 0.5f), new Vector3(width, 0.2f, length));
        Models.Shape(root, "KerbL", PrimitiveMesh.Box, kerb, new Vector3(-width * 0.5f - 0.12f, height + 0.02f, length * 0.5f), new Vector3(0.24f, 0.24f, length));
        Models.Shape(root, "KerbR", PrimitiveMesh.Box, kerb, new Vector3(width * 0.5f + 0.12f, height + 0.02f, length * 0.5f), new Vector3(0.24f, 0.24f, length));
        var stripes = Striped();
        // The wedge's slope faces -z as built: the way up turns it round, the way down keeps it.
        Models.Shape(root, "RampUp", PrimitiveMesh.Wedge, stripes, new Vector3(0, height * 0.5f, -1.2f), new Vector3(width, height, 2.4f), new Vector3(0, 180, 0));
        Models.Shape(root, "RampDown", PrimitiveMesh.Wedge, stripes, new Vector3(0, height * 0.5f, length + 1.2f), new Vector3(width, height, 2.4f));
        var pillar = Toy(Color.Hex("#8C96A8"));
        for (float z = 1.5f; z < length - 0.5f; z += 4f)
        {
            Models.Shape(root, "PillarL", PrimitiveMesh.Cylinder, pillar, new Vector3(-width * 0.35f, (height - 0.2f) * 0.5f, z), new Vector3(0.4f, height - 0.2f, 0.4f));
            Models.Shape(root, "PillarR", PrimitiveMesh.Cylinder, pillar, new Vector3(width * 0.35f, (height - 0.2f) * 0.5f, z), new Vector3(0.4f, height - 0.2f, 0.4f));
        }
    }

    /// <summary>An orange pad with yellow chevrons pointing the way.</summary>
    public static void JumpPad(Transform root, float width, float length)
    {
        Models.Shape(root, "Pad", PrimitiveMesh.Box, Toy(Color.Hex("#FF9F1C")), new Vector3(0, 0.06f, 0), new Vector3(width, 0.1f, length));
        var chevron = Toy(StripeYellow);
        for (float x = -width * 0.5f + 0.75f; x < width * 0.5f; x += 1.5f)
            Models.Shape(root, "Chevron", PrimitiveMesh.Wedge, chevron, new Vector3(x, 0.14f, 0), new Vector3(0.8f, 0.08f, length * 0.7f), new Vector3(0, 180, 0));
    }

    /// <summary>A striped post topped by a spiked ball: it takes one soldier with it.</summary>
    public static void BarrierPost(Transform root)
    {
        var post = Models.Shape(root, "Post", PrimitiveMesh.Cylinder, Striped(), new Vector3(0, 0.6f, 0), new Vector3(0.5f, 1.2f, 0.5f));
        post.castBlobShadow = true;
        Models.Shape(root, "Ball", PrimitiveMesh.Sphere, Toy(ToyColors.Ink), new Vector3(0, 1.45f, 0), new Vector3(0.55f));
        var steel = Toy(ToyColors.Steel);
        Models.Shape(root, "SpikeL", PrimitiveMesh.Cone, steel, new Vector3(-0.32f, 1.45f, 0), new Vector3(0.16f, 0.3f, 0.16f), new Vector3(0, 0, 90));
        Models.Shape(root, "SpikeR", PrimitiveMesh.Cone, steel, new Vector3(0.32f, 1.45f, 0), new Vector3(0.16f, 0.3f, 0.16f), new Vector3(0, 0, -90));
        Models.Shape(root, "SpikeUp", PrimitiveMesh.Cone, steel, new Vector3(0, 1.77f, 0), new Vector3(0.16f, 0.3f, 0.16f));
    }

    /// <summary>A golden key standing on its bit.</summary>
    public static Transform Key(Transform root)
    {
        var gold = Toy(ToyColors.Gold);
        var spin = Models.Part(root, "Spin", new Vector3(0, 0.9f, 0));
        Models.Shape(spin, "Ring", PrimitiveMesh.Torus, gold, new Vector3(0, 0.32f, 0), new Vector3(0.45f, 0.45f, 0.12f), new Vector3(90, 0, 0));
        Models.Shape(spin, "Shaft", PrimitiveMesh.Box, gold, new Vector3(0, -0.1f, 0), new Vector3(0.1f, 0.6f, 0.1f));
        Models.Shape(spin, "Bit", PrimitiveMesh.Box, gold, new Vector3(0.1f, -0.33f, 0), new Vector3(0.2f, 0.1f, 0.1f));
        return spin;
    }

    /// <summary>A green arrow hanging in the air, pointing down.</summary>
    public static void ArrowLook(Transform root)
    {
        var green = Toy(Color.Hex("#39C25A"));
        Models.Shape(root, "Head", PrimitiveMesh.Cone, green, new Vector3(0, 0, 0), new Vector3(0.8f, 0.6f, 0.8f), new Vector3(180, 0, 0));
        Models.Shape(root, "Shaft", PrimitiveMesh.Box, green, new Vector3(0, 0.55f, 0), new Vector3(0.3f, 0.6f, 0.3f));
    }

    /// <summary>A billboard on two posts beside the road; the in-scene ads service shows on it.</summary>
    public static GameObject Billboard(Transform parent, string name, Vector3 localPosition, float yaw)
    {
        var root = Models.Part(parent, name, localPosition, new Vector3(0, yaw, 0));
        var wood = Toy(ToyColors.Wood);
        Models.Shape(root, "PostL", PrimitiveMesh.Cylinder, wood, new Vector3(-1.1f, 1f, 0), new Vector3(0.15f, 2f, 0.15f));
        Models.Shape(root, "PostR", PrimitiveMesh.Cylinder, wood, new Vector3(1.1f, 1f, 0), new Vector3(0.15f, 2f, 0.15f));
        Models.Shape(root, "Board", PrimitiveMesh.Box, Toy(Color.white), new Vector3(0, 2.5f, 0), new Vector3(2.8f, 1.5f, 0.1f));
        Models.Shape(root, "Frame", PrimitiveMesh.Box, Toy(ToyColors.Gold), new Vector3(0, 2.5f, 0.02f), new Vector3(3f, 1.7f, 0.08f));
        return root.gameObject;
    }
}
