/*
 * Turns a board's data into live game objects under one root and returns the NB_Level that holds
 * them. Build goes in a fixed order: layers and pools, panel, holes, plates, keys, then the
 * helpers. Plates come after holes because their data names holes by index in level.holes. No
 * screws are placed here; a hole only records that it should have one, and the screw and ad lock
 * templates wait in the pool. Drawing order comes from NbOrder, with small z offsets for parts
 * that share an order.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Board;

/// <summary>Builds a played copy of a board from its data: panel, holes, screws, plates and keys.</summary>
public static class BoardBuilder
{
    /// <summary>
    /// PlateHoleRadius serves the panel hole's body, the cuts in plates and the cut template, so
    /// all three keep the same size. TouchRadius is larger than the hole to make it easier to hit
    /// with a finger.
    /// </summary>
    public const float ScrewRadius = 0.34f, TouchRadius = 0.45f, PlateHoleRadius = 0.22f;

    /// <summary>Pool templates for screws and ad locks, made once per world.</summary>
    public static void EnsurePools()
    {
        // The lookup makes repeated calls harmless: Build calls this for each board, but a type
        // that already has a template is not preloaded again.
        if (SimplePool.GetTemplateByType(PoolType.Screw) == null) SimplePool.Preload(ScrewTemplate(), 12, null, true);
        if (SimplePool.GetTemplateByType(PoolType.AdsHole) == null) SimplePool.Preload(AdsHoleTemplate(), 2, null, true);
    }

    public static NB_Level Build(BoardData data, Transform parent, int index)
    {
        // Comes first because the objects below take their layer numbers from NbLayers.
        NbLayers.Setup();
        EnsurePools();
        var root = new GameObject(NB_Constant.LEVEL + index, parent);
        root.transform.localPosition = Vector3.Zero;
        var level = root.AddComponent<NB_Level>();
        level.data = data;
        level.keyTarget = data.keyTarget;
        level.isSpecialLevel = data.linkUnderScrews;
        level.numberIron = data.plates.Count;

        BuildPanel(level, data.panel, root.transform);

        for (int i = 0; i < data.holes.Count; i++)
        {
            var hd = data.holes[i];
            var obj = new GameObject("Hole" + i, root.transform);
            // A hole carries two colliders on two layers: the small body on this object and the
            // wider touch trigger on a child. They need separate objects because a layer belongs
            // to the object, not to the collider.
            obj.layer = NbLayers.HoleBody;
            obj.transform.localPosition = new Vector3(hd.x, hd.y, 0f);
            var hole = obj.AddComponent<NB_Hole>();
            hole.index = i;
            hole.hasScrew = hd.screw;
            hole.hasAdsHole = hd.ad;
            hole.rb = obj.AddComponent<Rigidbody2D>();
            hole.rb.bodyType = RigidbodyType2D.Static;
            var col = obj.AddComponent<CircleCollider2D>();
            col.radius = PlateHoleRadius;
            hole.collider = col;
            var ring = Sprite(obj.transform, "Ring", Legion.Engine.UI.Sprite.Circle, BoardArt.HoleRing(data.panel.skin), 0.66f, NbOrder.PanelHoleRing);
            hole.holeRend = Sprite(obj.transform, "Hole", Legion.Engine.UI.Sprite.Circle, BoardArt.HoleDark, 0.46f, NbOrder.PanelHole);
            _ = ring;
            var touch = new GameObject("Touch", obj.transform) { layer = NbLayers.Hole };
            var area = touch.AddComponent<CircleCollider2D>();
            area.radius = TouchRadius;
            area.isTrigger = true;
            // The touch area is a child, so this component leads from a hit on it back to the
            // hole.
            touch.AddComponent<CollideRange>().thisHole = hole;
            // Added in data order, so a hole's place in the list equals its index; plates depend
            // on that.
            level.holes.Add(hole);
        }

        for (int i = 0; i < data.plates.Count; i++) level.irons.Add(BuildPlate(level, data.plates[i], i, root.transform));

        for (int i = 0; i < data.keys.Count; i++) BuildKey(level, data.keys[i], i, root.transform);

        level.holeInIron = HoleInIronTemplate(root.transform);
        // Built after holes, plates and keys, so the tutorial can find them on the level.
        if (data.tutorial) level.tutorial = Tutorial.Build(level, root.transform);

        var range = new GameObject("RangeCheckIron", root.transform) { layer = NbLayers.Key };
        // Below the reach of any plate hanging from the lowest hole, so only falling plates pass it.
        range.transform.localPosition = new Vector3(0f, -data.panel.height * 0.5f - 9f, 0f);
        // A wide, thin trigger under the board. For a panel 10 high its centre is at -5 - 9 = -14,
        // and it reaches 15 to either side.
        var rc = range.AddComponent<BoxCollider2D>();
        rc.size = new Vector2(30f, 1f);
        rc.isTrigger = true;
        level.rangeCheckIron = range.AddComponent<RangeCheckIron>();
        level.rangeCheckIron.level = level;
        return level;
    }

    /// <summary>
    /// Stacks the panel from back to front by sorting order: shadow at Panel - 4, rim at - 3, board
    /// at - 2, then grain, brackets and flash at - 1. The skin is either "wood" or treated as
    /// metal.
    /// </summary>
    static void BuildPanel(NB_Level level, PanelData p, Transform root)
    {
        var square = new GameObject("Square", root).transform;
        level.square = square;
        bool wood = p.skin == "wood";
        var size = new Vector2(p.width, p.height);
        Sprite(square, "Shadow", Legion.Engine.UI.Sprite.RoundedRect(40), new Color(0f, 0f, 0f, 0.3f), size + new Vector2(0.5f, 0.5f), NbOrder.Panel - 4).transform.localPosition = new Vector3(0.12f, -0.18f, 0f);
        Sprite(square, "Rim", Legion.Engine.UI.Sprite.RoundedRect(40), wood ? Color.Hex("#7A4B24") : Color.Hex("#4E5766"), size + new Vector2(0.36f, 0.36f), NbOrder.Panel - 3);
        level.squareRend = Sprite(square, "Board", Legion.Engine.UI.Sprite.RoundedRect(30), wood ? Color.Hex("#C98E55") : Color.Hex("#97A3B4"), size, NbOrder.Panel - 2);
        // Painted for this panel's own size, then drawn 0.1 smaller than the board so that the
        // board's edge stays clear of the pattern.
        var tex = wood ? BoardArt.WoodGrain(p.width, p.height) : BoardArt.BrushedMetal(p.width, p.height);
        Sprite(square, "Grain", Legion.Engine.UI.Sprite.FromTexture(tex), Color.white, size - new Vector2(0.1f, 0.1f), NbOrder.Panel - 1);
        float bx = p.width * 0.5f - 0.32f, by = p.height * 0.5f - 0.32f;
        // Visits the corners as top left, top right, bottom left, bottom right: odd i is on the
        // right, and i below 2 is at the top.
        for (int i = 0; i < 4; i++)
        {
            var pos = new Vector3(i % 2 == 0 ? -bx : bx, i < 2 ? by : -by, 0f);
            var b = Sprite(square, "Bracket" + i, Legion.Engine.UI.Sprite.Circle, Color.Hex("#6C7480"), 0.3f, NbOrder.Panel - 1);
            b.transform.localPosition = pos;
            Sprite(b.transform, "Shine", Legion.Engine.UI.Sprite.Circle, Color.Hex("#D5DBE3"), 0.14f, NbOrder.Panel).transform.localPosition = new Vector3(-0.04f, 0.04f, 0f);
        }
        // The panel's own highlight, used by the board's flashing operation.
        var flash = Sprite(square, "Flash", Legion.Engine.UI.Sprite.RoundedRect(30), Color.clear, size, NbOrder.Panel - 1);
        var fl = square.gameObject.AddComponent<Flinker>();
        // The flinker has two sprite slots; the panel needs only one highlight, so both point to
        // the same renderer.
        fl.spr1 = flash;
        fl.spr2 = flash;
        fl.targetColor = new Color(1f, 1f, 0.7f, 0.25f);
        // Called once the sprites and colour are set, so the panel starts without its highlight.
        fl.DisableFlinker();
        level.squareFlinker = fl;
    }

    /// <summary>
    /// Makes one plate: a static body, a collider and picture from the same outline, and a cut with
    /// its link for each hole it is fastened to.
    /// </summary>
    static Iron BuildPlate(NB_Level level, PlateData p, int index, Transform root)
    {
        var obj = new GameObject("Iron" + index, root) { layer = NbLayers.Iron, tag = NB_Constant.TAG_IRON };
        // Each layer steps 0.01 along z, so layer 3 lies at -0.03, in step with the sorting order
        // taken from the same layer.
        obj.transform.localPosition = new Vector3(p.x, p.y, -0.01f * p.layer);
        obj.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.rotation * MathX.Deg2Rad);
        var iron = obj.AddComponent<Iron>();
        iron.index = index;
        iron.layer = p.layer;
        var rb = obj.AddComponent<Rigidbody2D>();
        // The plate stays where it is placed for as long as its body is static; the drag and mass
        // matter only once it is set free.
        rb.bodyType = RigidbodyType2D.Static;
        rb.angularDrag = 2.5f;
        rb.mass = 1f;
        iron.rb = rb;
        // Measured from the root's world position, so the limit follows a board that is placed off
        // the origin.
        iron.fallOutY = root.position.Y - 17f;
        var outline = BoardLoader.LocalOutline(p, null, "")!;
        var poly = obj.AddComponent<PolygonCollider2D>();
        poly.points = outline;
        BoardLoader.TryColor(p.color, out var color);

        var (tex, centre, size) = BoardArt.Plate(outline, color);
        var art = Sprite(obj.transform, "Art", Legion.Engine.UI.Sprite.FromTexture(tex), Color.white, size, NbOrder.Plate(p.layer));
        // The outline need not be centred on the plate's origin, so the picture moves to the
        // centre of its box to line up with the collider.
        art.transform.localPosition = new Vector3(centre.X, centre.Y, 0f);
        iron.mainRend = art;
        iron.allRends.Add(art);

        // The negative angle undoes the plate's rotation, to carry hole positions from board space
        // into the plate's own space.
        float a = -p.rotation * MathX.Deg2Rad, cs = MathF.Cos(a), sn = MathF.Sin(a);
        // A board linked under its screws links its plates when the level starts, from what lies under each screw.
        int linked = level.isSpecialLevel ? 0 : p.holes.Count;
        for (int k = 0; k < linked; k++)
        {
            var hole = level.holes[p.holes[k]];
            var d = new Vector2(hole.transform.localPosition.X - p.x, hole.transform.localPosition.Y - p.y);
            // For example, a plate at (1, 0) turned by 90 degrees and a hole at (1, 2): d is (0,
            // 2), cs is 0 and sn is -1, so local is (2, 0). Turning that by 90 degrees gives (0,
            // 2) again, right over the hole.
            var local = new Vector2(d.X * cs - d.Y * sn, d.X * sn + d.Y * cs);
            var pic = new GameObject("HoleInIron" + k, obj.transform) { layer = NbLayers.IronHole };
            pic.transform.localPosition = new Vector3(local.X, local.Y, 0f);
            var hii = pic.AddComponent<HoleInIron>();
            hii.trans = pic.transform;
            hii.rim = Sprite(pic.transform, "Rim", Legion.Engine.UI.Sprite.Circle, BoardArt.Darker(color, 0.55f).WithAlpha(0.95f), 0.62f, NbOrder.HoleInPlate(p.layer));
            hii.spriteRenderer = Sprite(pic.transform, "Cut", Legion.Engine.UI.Sprite.Circle, new Color(0.08f, 0.07f, 0.07f, 0.55f), 0.44f, NbOrder.HoleInPlate(p.layer));
            hii.spriteRenderer.transform.localPosition = new Vector3(0f, 0f, -0.001f);
            var cut = pic.AddComponent<CircleCollider2D>();
            cut.radius = PlateHoleRadius;
            cut.isTrigger = true;
            // Only the rim joins allRends, so whatever is done to that list leaves the dark cut
            // alone.
            iron.allRends.Add(hii.rim);
            // The link keeps the position in plate space, which stays true when the plate swings,
            // and whether a screw holds it at the start.
            iron.screws_holes.Add(new Screw_Hole(hole.screw, hole, local.X, local.Y, hole.hasScrew));
        }
        return iron;
    }

    /// <summary>
    /// Makes one of two kinds of key. A "rescue" key stays on the Key layer but loses the key tag;
    /// any other kind keeps the tag and moves to the TapKey layer. Each goes into its own list on
    /// the level.
    /// </summary>
    static void BuildKey(NB_Level level, KeyData k, int index, Transform root)
    {
        var obj = new GameObject("Key" + index, root) { layer = NbLayers.Key, tag = NB_Constant.TAG_KEY };
        // The positive z sets keys behind the plates, whose z is zero or less for layers from 0
        // up.
        obj.transform.localPosition = new Vector3(k.x, k.y, 0.05f);
        var col = obj.AddComponent<CircleCollider2D>();
        col.radius = 0.5f;
        col.isTrigger = true;
        if (k.kind == "rescue")
        {
            obj.tag = "Untagged";
            var rk = obj.AddComponent<RescueKey>();
            rk.chain = Sprite(obj.transform, "Cage", Legion.Engine.UI.Sprite.RoundedRect(20), new Color(0.2f, 0.22f, 0.3f, 0.55f), new Vector2(1.1f, 1.1f), NbOrder.Key);
            // Cage and key picture share one sorting order; the small z offset puts the cage
            // behind.
            rk.chain.transform.localPosition = new Vector3(0f, 0f, 0.01f);
            Sprite(obj.transform, "Key", Legion.Engine.UI.Sprite.Icon(IconKind.Key), Color.white, 0.9f, NbOrder.Key);
            level.rescueKeys.Add(rk);
            return;
        }
        obj.layer = NbLayers.TapKey;
        var key = obj.AddComponent<NB_NewKey>();
        key.sparkle = Sprite(obj.transform, "Sparkle", Legion.Engine.UI.Sprite.Icon(IconKind.Star), new Color(1f, 1f, 0.75f, 0.9f), 1.35f, NbOrder.Key);
        key.sparkle.transform.localPosition = new Vector3(0f, 0f, 0.01f);
        // The picture pulses on a child: scaling the key's own object would rebuild its collider every frame.
        key.body = Sprite(obj.transform, "Body", Legion.Engine.UI.Sprite.Icon(IconKind.Key), Color.white, 0.95f, NbOrder.Key);
        level.tapKeys.Add(key);
    }

    /// <summary>
    /// An inactive pattern of a plate's cut, with the same sizes and trigger as those made in
    /// BuildPlate. No plate is known here, so the rim has a neutral colour and the sorting order is
    /// 0.
    /// </summary>
    static HoleInIron HoleInIronTemplate(Transform root)
    {
        var obj = new GameObject("HoleInIronTemplate", root) { layer = NbLayers.IronHole };
        var hii = obj.AddComponent<HoleInIron>();
        hii.trans = obj.transform;
        hii.rim = Sprite(obj.transform, "Rim", Legion.Engine.UI.Sprite.Circle, new Color(0f, 0f, 0f, 0.35f), 0.62f, 0);
        hii.spriteRenderer = Sprite(obj.transform, "Cut", Legion.Engine.UI.Sprite.Circle, new Color(0.08f, 0.07f, 0.07f, 0.6f), 0.44f, 0);
        hii.spriteRenderer.transform.localPosition = new Vector3(0f, 0f, -0.001f);
        var cut = obj.AddComponent<CircleCollider2D>();
        cut.radius = PlateHoleRadius;
        cut.isTrigger = true;
        obj.SetActive(false);
        return hii;
    }

    /// <summary>
    /// Builds the screw in three groups: the shadow on the root, the pins, and the button that
    /// holds the head and its glow. Pins and button are separate transforms, so either can move
    /// without the other.
    /// </summary>
    static NB_Screw ScrewTemplate()
    {
        var obj = new GameObject("Screw") { layer = NbLayers.Screw };
        var s = obj.AddComponent<NB_Screw>();
        s.poolType = PoolType.Screw;
        var col = obj.AddComponent<CircleCollider2D>();
        col.radius = ScrewRadius;
        col.isTrigger = true;
        Sprite(obj.transform, "Shadow", Legion.Engine.UI.Sprite.Circle, new Color(0f, 0f, 0f, 0.35f), 0.62f, NbOrder.ScrewShadow).transform.localPosition = new Vector3(0.07f, -0.09f, 0.02f);
        var pins = new GameObject("Pins", obj.transform).transform;
        Sprite(pins, "Thread", Legion.Engine.UI.Sprite.RoundedRect(6), Color.Hex("#8C949E"), new Vector2(0.17f, 0.5f), NbOrder.ScrewShadow).transform.localPosition = new Vector3(0f, 0.1f, 0.01f);
        // Ridges at y = -0.05, 0.08 and 0.21, all within the thread, which runs from -0.15 to
        // 0.35.
        for (int i = 0; i < 3; i++)
            Sprite(pins, "Ridge" + i, Legion.Engine.UI.Sprite.Rect, Color.Hex("#5E656E"), new Vector2(0.19f, 0.035f), NbOrder.ScrewShadow).transform.localPosition = new Vector3(0f, -0.05f + i * 0.13f, 0.005f);
        s.imageScrewPins = pins;
        var button = new GameObject("Button", obj.transform).transform;
        s.button = button;
        var glow = new GameObject("Flinker", button);
        var fl = glow.AddComponent<Flinker>();
        // Both glows start clear and sit at a slightly larger z than the head, so they show only
        // around it.
        fl.spr1 = Sprite(glow.transform, "Glow1", Legion.Engine.UI.Sprite.Circle, Color.clear, 0.9f, NbOrder.ScrewShadow);
        fl.spr2 = Sprite(glow.transform, "Glow2", Legion.Engine.UI.Sprite.Circle, Color.clear, 1.15f, NbOrder.ScrewShadow);
        fl.spr1.transform.localPosition = new Vector3(0f, 0f, 0.001f);
        fl.spr2.transform.localPosition = new Vector3(0f, 0f, 0.002f);
        s.flinker = fl;
        var rim = Sprite(button, "Head", Legion.Engine.UI.Sprite.Circle, Color.Hex("#4F5761"), 0.6f, NbOrder.ScrewRest);
        var face = Sprite(button, "Face", Legion.Engine.UI.Sprite.Circle, Color.Hex("#C3CBD5"), 0.5f, NbOrder.ScrewRest);
        // The head's parts share one sorting order, so z steps from 0 to -0.004 decide which lies
        // over which. Keep the steps distinct when adding a part.
        face.transform.localPosition = new Vector3(0f, 0f, -0.001f);
        var lit = Sprite(button, "Lit", Legion.Engine.UI.Sprite.Circle, Color.Hex("#E9EEF3"), 0.34f, NbOrder.ScrewRest);
        lit.transform.localPosition = new Vector3(-0.04f, 0.05f, -0.002f);
        var slotA = Sprite(button, "SlotA", Legion.Engine.UI.Sprite.RoundedRect(3), Color.Hex("#3A4048"), new Vector2(0.36f, 0.07f), NbOrder.ScrewRest);
        slotA.transform.localPosition = new Vector3(0f, 0f, -0.003f);
        // The two slots turn 45 degrees in opposite directions and form a cross.
        slotA.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        var slotB = Sprite(button, "SlotB", Legion.Engine.UI.Sprite.RoundedRect(3), Color.Hex("#3A4048"), new Vector2(0.36f, 0.07f), NbOrder.ScrewRest);
        slotB.transform.localPosition = new Vector3(0f, 0f, -0.003f);
        slotB.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f);
        var shine = Sprite(button, "Shine", Legion.Engine.UI.Sprite.Circle, Color.white.WithAlpha(0.75f), 0.1f, NbOrder.ScrewRest);
        shine.transform.localPosition = new Vector3(-0.12f, 0.12f, -0.004f);
        s.imageScrew = rim;
        // The rim is left out because imageScrew already holds it; code that changes the whole
        // head has to handle both.
        s.headParts = new[] { face, lit, slotA, slotB, shine };
        fl.DisableFlinker();
        // The template itself must not show or take touches on the board.
        obj.SetActive(false);
        return s;
    }

    /// <summary>
    /// The parts are sized for the shrunken root: the badge of 3.6 shows as 0.72 at the rest scale
    /// of 0.2 and as 0.9 at the pulse peak of 0.25.
    /// </summary>
    static AdsHole AdsHoleTemplate()
    {
        var obj = new GameObject("AdsHole");
        var a = obj.AddComponent<AdsHole>();
        a.poolType = PoolType.AdsHole;
        a.thisTf = obj.transform;
        obj.transform.localScale = new Vector3(AdsHole.RestScale, AdsHole.RestScale, 1f);
        Sprite(obj.transform, "Badge", Legion.Engine.UI.Sprite.Circle, Color.Hex("#FF9F1C"), 3.6f, NbOrder.AdLock);
        var icon = Sprite(obj.transform, "Video", Legion.Engine.UI.Sprite.Icon(IconKind.Video), Color.white, 2.6f, NbOrder.AdLock);
        icon.transform.localPosition = new Vector3(0f, 0f, -0.001f);
        obj.SetActive(false);
        return a;
    }

    public static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Color color, float size, int order) =>
        Sprite(parent, name, sprite, color, new Vector2(size, size), order);

    /// <summary>
    /// Adds a child with a sprite renderer at the parent's origin; callers shift it afterwards
    /// through the returned renderer. Because this method shares its name with the Sprite type,
    /// expressions in this class have to write the type's full name.
    /// </summary>
    public static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Color color, Vector2 size, int order)
    {
        var obj = new GameObject(name, parent);
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.color = color;
        r.size = size;
        r.sortingOrder = order;
        return r;
    }
}
