/*
 * Builds props from boxes, cylinders and cones, sized in code instead of loaded from model files.
 * Each builder opens a construction scope, creates a named root under the given parent, hangs its
 * parts on that root and returns the root's object. Part positions are centres relative to the
 * root, so a part of height h that rests on the ground sits at y = h / 2. Changing a size
 * therefore usually means changing the matching position as well.
 */
using Legion.Engine;
using System.Numerics;
using static Legion.Engine.Models;
using static Legion.Game.Core.ToyColors;
using static Legion.Game.Core.ToyMeshes;

namespace Legion.Game.MainMode.Levels;

/// <summary>The props along the road and round the arena: gates, barrels, crates, trees, the road, arena tiles.</summary>
public static class PropModels
{
    /// <summary>A see-through gate panel between two posts, standing on its origin, facing ±z.</summary>
    public static GameObject GatePanel(Transform? parent, Color panelColor, float width = 2.4f, float height = 2.2f)
    {
        // The scope stays open until the method returns, so the root and all its parts are created
        // inside it.
        using var scope = World.Current.Construct();
        var root = new GameObject("Gate", parent).transform;
        Shape(root, "Panel", PrimitiveMesh.Box, SharedMaterial("Gate", panelColor), new Vector3(0, height * 0.5f, 0), new Vector3(width, height, 0.08f));
        var post = M(Color.white);
        // Posts are 0.1 taller than the panel, and the extra 0.05 on the centre keeps their feet
        // at y 0. At the default width they stand at x -1.2 and 1.2.
        Shape(root, "PostL", PrimitiveMesh.Cylinder, post, new Vector3(-width * 0.5f, height * 0.5f + 0.05f, 0), new Vector3(0.16f, height + 0.1f, 0.16f));
        Shape(root, "PostR", PrimitiveMesh.Cylinder, post, new Vector3(width * 0.5f, height * 0.5f + 0.05f, 0), new Vector3(0.16f, height + 0.1f, 0.16f));
        // The panel's colour may be see-through, so its alpha is set to 1 for a solid bar. The
        // extra 0.2 of width carries the bar to 1.3 on each side at the default size, just past
        // the posts' outer edge at 1.28.
        Shape(root, "Bar", PrimitiveMesh.Box, M(Shade(panelColor.WithAlpha(1f), 0.85f)), new Vector3(0, height + 0.08f, 0), new Vector3(width + 0.2f, 0.18f, 0.16f));
        return root.gameObject;
    }

    /// <summary>
    /// Stands on its origin, 0.8 high, with the lid rising slightly above that.
    /// </summary>
    public static GameObject Barrel(Transform? parent)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject("Barrel", parent).transform;
        var body = Shape(root, "Staves", PrimitiveMesh.Cylinder, M(Color.Hex("#C27A42")), new Vector3(0, 0.4f, 0), new Vector3(0.6f, 0.8f, 0.6f));
        // Only the body casts a blob shadow, so the barrel gets one shadow and not one per part.
        body.castBlobShadow = true;
        var band = M(Color.Hex("#6B4A36"));
        // Bands are 0.03 wider than the staves; at the same width their surface would coincide
        // with the body's.
        Shape(root, "BandLow", PrimitiveMesh.Cylinder, band, new Vector3(0, 0.18f, 0), new Vector3(0.63f, 0.06f, 0.63f));
        Shape(root, "BandHigh", PrimitiveMesh.Cylinder, band, new Vector3(0, 0.62f, 0), new Vector3(0.63f, 0.06f, 0.63f));
        // Centred on the body's top at 0.8, so half of its 0.03 thickness shows above the staves.
        Shape(root, "Lid", PrimitiveMesh.Cylinder, M(Color.Hex("#A8622F")), new Vector3(0, 0.8f, 0), new Vector3(0.52f, 0.03f, 0.52f));
        return root.gameObject;
    }

    /// <summary>
    /// Scales box and trim together from one size; only the 0.02 by which the trim stands out stays
    /// fixed.
    /// </summary>
    public static GameObject Crate(Transform? parent, float size = 0.8f)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject("Crate", parent).transform;
        var mat = SharedMaterial("Crate", Color.Hex("#E0A95E"));
        mat.texture = TextureKind.Stripes;
        mat.textureColor = Color.Hex("#C98E45");
        mat.mainTextureScale = new Vector2(1, 3);
        var box = Shape(root, "Box", PrimitiveMesh.Box, mat, new Vector3(0, size * 0.5f, 0), new Vector3(size));
        box.castBlobShadow = true;
        var edge = M(Color.Hex("#9C6632"));
        // Trim height and the crate's middle: 0.096 and 0.4 for the default size of 0.8.
        float e = size * 0.12f, h = size * 0.5f;
        // Lowered by half its height so its top ends level with the box: from 0.704 to 0.8 at the
        // default size. The added 0.02 moves its sides 0.01 out from the box, so they do not share
        // a plane.
        Shape(root, "EdgeTop", PrimitiveMesh.Box, edge, new Vector3(0, size - e * 0.5f, 0), new Vector3(size + 0.02f, e, size + 0.02f));
        Shape(root, "EdgeBottom", PrimitiveMesh.Box, edge, new Vector3(0, e * 0.5f, 0), new Vector3(size + 0.02f, e, size + 0.02f));
        Shape(root, "Brace", PrimitiveMesh.Box, edge, new Vector3(0, h, 0), new Vector3(size + 0.02f, e * 0.8f, size + 0.02f));
        return root.gameObject;
    }

    /// <summary>
    /// Part heights are shares of the given height and overlap to leave no gap: trunk from 0 to
    /// 0.4, lower crown from 0.3 to 0.8, upper crown from 0.65 to 1.05. The tip thus ends a little
    /// above the given height, at 2.31 for 2.2. The trunk's thickness does not scale.
    /// </summary>
    public static GameObject Tree(Transform? parent, float height = 2.2f)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject("Tree", parent).transform;
        Shape(root, "Trunk", PrimitiveMesh.Cylinder, M(Wood), new Vector3(0, height * 0.2f, 0), new Vector3(0.22f, height * 0.4f, 0.22f));
        var low = Shape(root, "CrownLow", PrimitiveMesh.Cone, M(Color.Hex("#4CAF50")), new Vector3(0, height * 0.55f, 0), new Vector3(height * 0.55f, height * 0.5f, height * 0.55f));
        low.castBlobShadow = true;
        Shape(root, "CrownHigh", PrimitiveMesh.Cone, M(Color.Hex("#66C466")), new Vector3(0, height * 0.85f, 0), new Vector3(height * 0.4f, height * 0.4f, height * 0.4f));
        return root.gameObject;
    }

    /// <summary>A straight piece of road along +z with darker kerbs; scroll its "Surface" material's texture offset to move it.</summary>
    public static GameObject RoadSegment(Transform? parent, float length = 20f, float width = 6f)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject("Road", parent).transform;
        var surface = SharedMaterial("RoadSurface", ToyColors.Road);
        surface.texture = TextureKind.RoadDashes;
        surface.textureColor = Color.white;
        // One repeat of the dashes per 4 units of length, so 5 along the default 20.
        surface.mainTextureScale = new Vector2(1, length / 4f);
        // Centred at half the length, so the piece starts at its origin and runs forward from
        // there.
        Shape(root, "Surface", PrimitiveMesh.Box, surface, new Vector3(0, 0.01f, length * 0.5f), new Vector3(width, 0.02f, length));
        var kerb = SharedMaterial("Kerb", Color.Hex("#A9B2C0"));
        kerb.texture = TextureKind.Stripes;
        kerb.textureColor = Color.Hex("#F4F6FA");
        kerb.mainTextureScale = new Vector2(1, length / 2f);
        // Kerbs lie outside the given width, which stays free as road surface. At width 6 each
        // covers 3 to 3.3 from the centre line, making the whole piece 6.6 wide.
        Shape(root, "KerbL", PrimitiveMesh.Box, kerb, new Vector3(-width * 0.5f - 0.15f, 0.06f, length * 0.5f), new Vector3(0.3f, 0.12f, length));
        Shape(root, "KerbR", PrimitiveMesh.Box, kerb, new Vector3(width * 0.5f + 0.15f, 0.06f, length * 0.5f), new Vector3(0.3f, 0.12f, length));
        return root.gameObject;
    }

    /// <summary>A square arena tile, 4 cm high so blob shadows still lie on it: a darker base with a lighter inset top.</summary>
    public static GameObject ArenaTile(Transform? parent, Color color, float size = 2f)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject("Tile", parent).transform;
        Shape(root, "Base", PrimitiveMesh.Box, M(Shade(color, 0.82f)), new Vector3(0, 0.015f, 0), new Vector3(size, 0.03f, size));
        // Sunk halfway into the base, it spans y 0.02 to 0.04, and only its upper part shows. At
        // 0.9 of the size it leaves a darker rim, 0.1 wide on each side of a tile of size 2.
        Shape(root, "Top", PrimitiveMesh.Box, M(color), new Vector3(0, 0.03f, 0), new Vector3(size * 0.9f, 0.02f, size * 0.9f));
        return root.gameObject;
    }
}
