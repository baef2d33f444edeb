using System.Globalization;
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.NutBolt.Board;

/// <summary>One board as the designers write it: Content/nutbolt/levelNN.json.</summary>
public sealed class BoardData
{
    /// <summary>Set from the file name by the loader.</summary>
    public string file = "";
    public string name = "";
    public int keyTarget = 1;
    /// <summary>The first board carries the pull-up / pull-down tutorial.</summary>
    public bool tutorial;
    /// <summary>The plates' hole lists are left out: every plate is linked, with a hole cut, under each hole that starts with a screw.</summary>
    public bool linkUnderScrews;
    public PanelData panel = new();
    public List<HoleData> holes = new();
    public List<PlateData> plates = new();
    public List<KeyData> keys = new();
}

public sealed class PanelData
{
    public float width = 9f;
    public float height = 12f;
    /// <summary>"wood" or "metal".</summary>
    public string skin = "wood";
}

public sealed class HoleData
{
    public float x;
    public float y;
    public bool screw;
    /// <summary>The hole starts closed by an ad lock.</summary>
    public bool ad;
}

public sealed class PlateData
{
    /// <summary>"rect" (a rounded rectangle) or "polygon".</summary>
    public string shape = "rect";
    public float x;
    public float y;
    public float width;
    public float height;
    /// <summary>Corner radius of a rect; half the height when left out.</summary>
    public float radius = -1f;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float rotation;
    /// <summary>Outline of a polygon around (x, y), before rotation.</summary>
    public List<float[]> points = new();
    public string color = "#FF6B6B";
    /// <summary>Drawing layer 0..9; higher lies on top.</summary>
    public int layer;
    /// <summary>Indices of the board holes this plate has a hole over.</summary>
    public List<int> holes = new();
}

public sealed class KeyData
{
    /// <summary>"tap": collected by a tap once uncovered; "rescue": collected when a plate falls through it.</summary>
    public string kind = "tap";
    public float x;
    public float y;
}

/// <summary>Reads and checks the boards; a broken board is refused with errors naming file, entry and field.</summary>
public static class BoardLoader
{
    public const string Folder = "nutbolt";
    public const int MinBoards = 3;
    public const float HoleRadius = 0.22f;
    const int ArcSegments = 5;

    /// <summary>Every valid board of Content/nutbolt in file-name order. Fewer than <see cref="MinBoards"/> gives an empty list.</summary>
    public static List<BoardData> LoadAll(string? root = null)
    {
        var boards = new List<BoardData>();
        string dir = Path.Combine(root ?? ContentLoader.Root, Folder);
        string[] files;
        try { files = Directory.GetFiles(dir, "*.json"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Content/{Folder}: the board folder could not be read: {e.Message}");
            return boards;
        }
        Array.Sort(files, StringComparer.Ordinal);
        // Board n is levelNN.json: a board that is missing or refused must not shift the numbers after it.
        var numbered = new SortedDictionary<int, BoardData>();
        var unnumbered = new List<BoardData>();
        int last = -1;
        foreach (var path in files)
        {
            string name = Path.GetFileName(path);
            int number = NumberOf(name);
            last = Math.Max(last, number);
            string text;
            try { text = File.ReadAllText(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Content/{Folder}/{name}: file: field '(whole file)' could not be read: {e.Message}");
                continue;
            }
            var (board, check) = Parse(name, text);
            foreach (var error in check.Errors) Debug.LogError(error);
            if (board == null || !check.Ok) continue;
            if (number >= 0) numbered[number] = board;
            else unnumbered.Add(board);
        }
        for (int n = 0; n <= last && numbered.Count > 0; n++)
        {
            if (numbered.TryGetValue(n, out var board)) { boards.Add(board); continue; }
            var near = Nearest(numbered, n);
            Debug.LogError($"Content/{Folder}/{FileOf(n)}: file: missing or refused; board {n}{(n == 0 ? " (the tutorial)" : "")} plays {near.file} in its place");
            boards.Add(near);
        }
        boards.AddRange(unnumbered);
        // Stand-ins fill places; they are not boards of their own.
        return numbered.Count + unnumbered.Count >= MinBoards ? boards : CheckCount(new List<BoardData>(numbered.Values));
    }

    /// <summary>The file board <paramref name="n"/> is read from.</summary>
    public static string FileOf(int n) => $"level{n.ToString("00", System.Globalization.CultureInfo.InvariantCulture)}.json";

    /// <summary>The number in a board file's name (level07.json is 7), or -1 for a name of another form.</summary>
    static int NumberOf(string name)
    {
        if (!name.StartsWith("level", StringComparison.Ordinal) || !name.EndsWith(".json", StringComparison.Ordinal)) return -1;
        var digits = name.AsSpan(5, name.Length - 10);
        return digits.Length > 0 && int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : -1;
    }

    static BoardData Nearest(SortedDictionary<int, BoardData> boards, int n)
    {
        BoardData? best = null;
        int bestDistance = int.MaxValue;
        foreach (var (k, b) in boards)
        {
            int d = Math.Abs(k - n);
            if (d < bestDistance) { best = b; bestDistance = d; }
        }
        return best!;
    }

    /// <summary>The level choice draws from 1 to count − 2, so fewer than three boards cannot be played.</summary>
    public static List<BoardData> CheckCount(List<BoardData> boards)
    {
        if (boards.Count >= MinBoards) return boards;
        Debug.LogError($"Content/{Folder}: boards: field '(files)' needs at least {MinBoards} valid boards (has {boards.Count}); the puzzle is off");
        return new List<BoardData>();
    }

    /// <summary>Parses and checks one board. The board is answered only when it has no problems.</summary>
    public static (BoardData? board, ContentCheck check) Parse(string fileName, string json)
    {
        var (data, check) = ContentLoader.Parse<BoardData>(Folder + "/" + fileName, json, Validate);
        if (data != null) data.file = fileName;
        return (check.Ok ? data : null, check);
    }

    public static void Validate(BoardData b, ContentCheck c)
    {
        if (!c.Require(b.panel != null, "panel", "panel", "is missing")) return;
        c.Require(b.panel!.width > 1f && b.panel.width <= 10.4f, "panel", "width", "must be above 1 and at most 10.4");
        c.Require(b.panel.height > 1f && b.panel.height <= 13f, "panel", "height", "must be above 1 and at most 13");
        c.Require(b.panel.skin is "wood" or "metal", "panel", "skin", "must be \"wood\" or \"metal\"");
        if (!c.Require(b.holes is { Count: > 0 }, "holes", "holes", "must list at least one hole")) return;
        if (!c.Require(b.plates is { Count: > 0 }, "plates", "plates", "must list at least one plate")) return;
        b.keys ??= new();

        for (int i = 0; i < b.holes.Count; i++)
        {
            var h = b.holes[i];
            if (!c.Require(h != null, $"holes[{i}]", "(entry)", "is null")) return;
            c.Require(Inside(b.panel, h!.x, h.y, 0.3f), $"holes[{i}]", "x/y", "must lie on the back panel");
            c.Require(!(h.screw && h.ad), $"holes[{i}]", "ad", "an ad-locked hole cannot start with a screw");
            for (int j = 0; j < i; j++)
                c.Require(Vector2.Distance(new(h.x, h.y), new(b.holes[j].x, b.holes[j].y)) >= HoleRadius * 3f, $"holes[{i}]", "x/y", $"is too close to holes[{j}]");
        }

        var outlines = new Vector2[b.plates.Count][];
        for (int i = 0; i < b.plates.Count; i++)
        {
            var p = b.plates[i];
            string e = $"plates[{i}]";
            if (!c.Require(p != null, e, "(entry)", "is null")) return;
            p!.holes ??= new();
            p.points ??= new();
            c.Require(TryColor(p.color, out _), e, "color", "must be a colour like \"#FF6B6B\"");
            c.Require(p.layer is >= 0 and <= 9, e, "layer", "must be 0..9");
            outlines[i] = Outline(p, c, e) ?? Array.Empty<Vector2>();
            if (b.linkUnderScrews)
            {
                c.Require(p.holes.Count == 0, e, "holes", "a board linked under its screws finds its plates' holes itself; leave the list out");
                p.holes = LinksUnderScrews(b, outlines[i]);
            }
            bool screwed = false;
            for (int k = 0; k < p.holes.Count; k++)
            {
                int hi = p.holes[k];
                if (!c.Require(hi >= 0 && hi < b.holes.Count, e, $"holes[{k}]", $"names hole {hi}, which does not exist")) continue;
                // Twice would count one screw as two, and the plate would never swing on it.
                if (!c.Require(p.holes.IndexOf(hi) == k, e, $"holes[{k}]", $"names hole {hi} twice")) continue;
                if (outlines[i].Length >= 3)
                    c.Require(PointInPolygon(outlines[i], new Vector2(b.holes[hi].x, b.holes[hi].y)), e, $"holes[{k}]", $"hole {hi} does not lie inside the plate's outline");
                screwed |= b.holes[hi].screw;
            }
            c.Require(screwed, e, "holes", "the plate must start screwed to at least one hole with a screw");
        }

        // A screw goes through every plate above its hole, so each of those plates needs a hole there.
        for (int hi = 0; hi < b.holes.Count; hi++)
        {
            if (!b.holes[hi].screw) continue;
            var point = new Vector2(b.holes[hi].x, b.holes[hi].y);
            for (int i = 0; i < b.plates.Count; i++)
                if (outlines[i].Length >= 3 && PointInPolygon(outlines[i], point) && !b.plates[i].holes.Contains(hi))
                    c.Require(false, $"holes[{hi}]", "screw", $"sits under plates[{i}], which has no hole there");
        }

        int tapOrRescue = 0;
        for (int i = 0; i < b.keys.Count; i++)
        {
            var k = b.keys[i];
            if (!c.Require(k != null, $"keys[{i}]", "(entry)", "is null")) continue;
            c.Require(k!.kind is "tap" or "rescue", $"keys[{i}]", "kind", "must be \"tap\" or \"rescue\"");
            c.Require(Inside(b.panel, k.x, k.y, 0f), $"keys[{i}]", "x/y", "must lie on the back panel");
            tapOrRescue++;
        }
        c.Require(b.keyTarget >= 1, "board", "keyTarget", "must be at least 1");
        c.Require(b.keyTarget <= tapOrRescue, "board", "keyTarget", $"asks for {b.keyTarget} keys but the board has {tapOrRescue}");

        bool anyFree = false;
        for (int hi = 0; hi < b.holes.Count && !anyFree; hi++)
        {
            var h = b.holes[hi];
            if (h.screw || h.ad) continue;
            bool blocked = false;
            for (int i = 0; i < b.plates.Count; i++)
                if (outlines[i].Length >= 3 && PointInPolygon(outlines[i], new(h.x, h.y)) && !b.plates[i].holes.Contains(hi)) blocked = true;
            anyFree = !blocked;
        }
        c.Require(anyFree, "holes", "screw", "no hole can take a screw at the start, so the board is stuck at once");
    }

    /// <summary>The holes a plate of a board linked under its screws gets: every hole with a screw under its outline.</summary>
    static List<int> LinksUnderScrews(BoardData b, Vector2[] outline)
    {
        var links = new List<int>();
        if (outline.Length < 3) return links;
        for (int h = 0; h < b.holes.Count; h++)
            if (b.holes[h].screw && PointInPolygon(outline, new Vector2(b.holes[h].x, b.holes[h].y))) links.Add(h);
        return links;
    }

    static bool Inside(PanelData p, float x, float y, float margin) =>
        MathF.Abs(x) <= p.width * 0.5f - margin && MathF.Abs(y) <= p.height * 0.5f - margin;

    /// <summary>The plate's outline in board coordinates (rotated and placed), or null with an error.</summary>
    public static Vector2[]? Outline(PlateData p, ContentCheck? c, string entry)
    {
        var local = LocalOutline(p, c, entry);
        if (local == null) return null;
        var world = new Vector2[local.Length];
        float a = p.rotation * MathX.Deg2Rad, cs = MathF.Cos(a), sn = MathF.Sin(a);
        for (int i = 0; i < local.Length; i++)
            world[i] = new Vector2(p.x + local[i].X * cs - local[i].Y * sn, p.y + local[i].X * sn + local[i].Y * cs);
        return world;
    }

    /// <summary>The outline around the plate's centre before rotation, counter-clockwise.</summary>
    public static Vector2[]? LocalOutline(PlateData p, ContentCheck? c, string entry)
    {
        if (p.shape == "rect")
        {
            bool ok = c?.Require(p.width > 0.3f, entry, "width", "must be above 0.3") ?? p.width > 0.3f;
            ok &= c?.Require(p.height > 0.3f, entry, "height", "must be above 0.3") ?? p.height > 0.3f;
            if (!ok) return null;
            float r = p.radius < 0f ? MathF.Min(p.width, p.height) * 0.5f : MathF.Min(p.radius, MathF.Min(p.width, p.height) * 0.5f);
            return RoundedRect(p.width, p.height, r);
        }
        if (p.shape == "polygon")
        {
            if (!(c?.Require(p.points.Count >= 3, entry, "points", "a polygon needs at least 3 points") ?? p.points.Count >= 3)) return null;
            var pts = new Vector2[p.points.Count];
            for (int i = 0; i < pts.Length; i++)
            {
                var xy = p.points[i];
                if (!(c?.Require(xy is { Length: 2 }, entry, $"points[{i}]", "must be [x, y]") ?? xy is { Length: 2 })) return null;
                pts[i] = new Vector2(xy![0], xy[1]);
            }
            float area = SignedArea(pts);
            if (!(c?.Require(MathF.Abs(area) > 0.1f, entry, "points", "the outline encloses no area") ?? MathF.Abs(area) > 0.1f)) return null;
            if (area < 0f) Array.Reverse(pts);
            return pts;
        }
        c?.Require(false, entry, "shape", "must be \"rect\" or \"polygon\"");
        return null;
    }

    static Vector2[] RoundedRect(float w, float h, float r)
    {
        var pts = new List<Vector2>(4 * (ArcSegments + 1));
        float hx = w * 0.5f - r, hy = h * 0.5f - r;
        Vector2[] centres = { new(hx, -hy), new(hx, hy), new(-hx, hy), new(-hx, -hy) };
        for (int corner = 0; corner < 4; corner++)
        {
            float start = -MathF.PI * 0.5f + corner * MathF.PI * 0.5f;
            for (int s = 0; s <= ArcSegments; s++)
            {
                float a = start + s * (MathF.PI * 0.5f / ArcSegments);
                var p = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-6f) pts.Add(p);
            }
        }
        if (Vector2.DistanceSquared(pts[0], pts[^1]) < 1e-6f) pts.RemoveAt(pts.Count - 1);
        return pts.ToArray();
    }

    public static float SignedArea(Vector2[] pts)
    {
        float a = 0f;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++) a += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        return a * 0.5f;
    }

    public static bool PointInPolygon(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }

    public static bool TryColor(string? text, out Color color)
    {
        color = Color.white;
        if (text is not { Length: 7 } || text[0] != '#') return false;
        if (!int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _)) return false;
        color = Color.Hex(text);
        return true;
    }
}
