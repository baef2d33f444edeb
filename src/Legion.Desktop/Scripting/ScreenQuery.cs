using System.Numerics;
using System.Text.Json;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Desktop;

/// <summary>A thing on screen as a script sees it: its name and its rectangle in canvas pixels (top-left origin).</summary>
public readonly record struct ScreenThing(string Name, float X, float Y, float Width, float Height, bool InWorld = false, GameObject? Object = null)
{
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
}

/// <summary>
/// Finds what a script names on screen, and writes what is there as JSON. Interface elements are those of
/// screen-space canvases; world objects are projected through the main camera, their rectangle the box around
/// their colliders, else around their visible shapes, else their position.
/// </summary>
public static class ScreenQuery
{
    /// <summary>
    /// The first active, visible thing called <paramref name="name"/>: an interface element (drawn over the
    /// world, so looked at first), else a world object in front of the main camera.
    /// </summary>
    public static ScreenThing? Find(World world, string name)
    {
        foreach (var o in world.AllObjects())
        {
            if (o.name != name || !o.activeInHierarchy || o.rectTransform is not { } rt) continue;
            if (UiElement(o) && Visible(o) && CanvasRect(world, rt) is { } r && OnScreen(world, r)) return r with { Object = o };
        }
        var camera = Camera.main;
        if (camera == null) return null;
        foreach (var o in world.AllObjects())
        {
            if (o.name != name || !o.activeInHierarchy || o.rectTransform != null) continue;
            if (Project(world, camera, o) is { } r && OnScreen(world, r)) return r with { InWorld = true, Object = o };
        }
        return null;
    }

    /// <summary>The interface element a tap at <paramref name="canvasPoint"/> would land on, if any (it catches the touch first).</summary>
    public static GameObject? ElementAt(World world, Vector2 canvasPoint)
    {
        var events = world.GetSystem<EventSystem>();
        return events?.Raycast(new Vector2(canvasPoint.X, world.ScreenHeight - canvasPoint.Y))?.gameObject;
    }

    /// <summary>
    /// The element that would take a tap at the centre of <paramref name="thing"/> instead of it: any element over
    /// a world object, or another element (not one of its own parts) over an interface element. Null when the tap
    /// reaches the thing.
    /// </summary>
    public static GameObject? CoveredBy(World world, ScreenThing thing)
    {
        var hit = ElementAt(world, thing.Center);
        if (hit == null || thing.InWorld || thing.Object == null) return hit;
        for (var t = hit.transform; t != null; t = t.parent)
            if (t.gameObject == thing.Object) return null;
        return hit;
    }

    /// <summary>
    /// Writes every active interface element (name, canvas rectangle, text, interactable) and every world object
    /// that describes itself (<see cref="IDumpable"/>: name, active, canvas rectangle and its own fields).
    /// </summary>
    public static void Dump(World world, string path, float seconds)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(full);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("time", Math.Round(seconds, 4));
        json.WriteNumber("frame", world.Time.frameCount);
        json.WriteString("scene", world.SceneManager.GetActiveSceneName());
        json.WriteNumber("canvasWidth", world.ScreenWidth);
        json.WriteNumber("canvasHeight", world.ScreenHeight);
        // The record as it stands (the counters on screen may still be counting up to it).
        if (Legion.Game.Core.DataManager.Live?.gameSave is { } save)
        {
            json.WriteStartObject("record");
            json.WriteNumber("level", save.level);
            json.WriteNumber("allLevelWin", save.allLevelWin);
            json.WriteNumber("gold", save.gold);
            json.WriteNumber("bricks", save.bricks);
            json.WriteNumber("keys", save.keyCollected);
            json.WriteNumber("freeMelee", save.countFreeMelee);
            json.WriteNumber("freeRanger", save.countFreeRanger);
            json.WriteEndObject();
        }

        json.WriteStartArray("ui");
        foreach (var o in world.AllObjects())
        {
            if (!o.activeInHierarchy || o.rectTransform is not { } rt || !UiElement(o)) continue;
            if (CanvasRect(world, rt) is not { } r) continue;
            json.WriteStartObject();
            json.WriteString("name", o.name);
            WriteRect(json, r);
            if (TextOf(o) is { } text) json.WriteString("text", text);
            else json.WriteNull("text");
            json.WriteBoolean("interactable", o.GetComponent<Selectable>() is { } s && s.IsInteractable());
            json.WriteBoolean("visible", Visible(o) && OnScreen(world, r));
            json.WriteEndObject();
        }
        json.WriteEndArray();

        json.WriteStartArray("world");
        var camera = Camera.main;
        var fields = new Dictionary<string, object?>(StringComparer.Ordinal);
        var dumpables = new List<IDumpable>();
        foreach (var o in world.AllObjects())
        {
            // What is not in the scene now (a pooled soldier parked off, a hidden group) is not on screen either.
            if (!o.IsAlive || !o.activeInHierarchy || o.rectTransform != null) continue;
            dumpables.Clear();
            o.GetComponents(dumpables);
            if (dumpables.Count == 0 || !ShownNow(dumpables)) continue;
            json.WriteStartObject();
            json.WriteString("name", o.name);
            json.WriteBoolean("active", true);
            if (camera != null && Project(world, camera, o) is { } r) WriteRect(json, r);
            else json.WriteNull("rect");
            var at = o.transform.position;
            json.WriteStartObject("position");
            json.WriteNumber("x", MathF.Round(at.X, 2));
            json.WriteNumber("y", MathF.Round(at.Y, 2));
            json.WriteNumber("z", MathF.Round(at.Z, 2));
            json.WriteEndObject();
            fields.Clear();
            foreach (var d in dumpables)
            {
                try { d.Dump(fields); }
                catch (Exception e) { Debug.LogException(e, "Screen dump of " + o.name); }
            }
            foreach (var (key, value) in fields)
            {
                if (key is "name" or "active" or "rect") continue;
                WriteValue(json, key, value);
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    static bool ShownNow(List<IDumpable> dumpables)
    {
        foreach (var d in dumpables)
            if (!d.ShowsInDump) return false;
        return true;
    }

    static void WriteRect(Utf8JsonWriter json, ScreenThing r)
    {
        json.WriteStartObject("rect");
        json.WriteNumber("x", MathF.Round(r.X, 1));
        json.WriteNumber("y", MathF.Round(r.Y, 1));
        json.WriteNumber("width", MathF.Round(r.Width, 1));
        json.WriteNumber("height", MathF.Round(r.Height, 1));
        json.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case null: json.WriteNull(key); break;
            case bool b: json.WriteBoolean(key, b); break;
            case string s: json.WriteString(key, s); break;
            case int i: json.WriteNumber(key, i); break;
            case long l: json.WriteNumber(key, l); break;
            case float f when float.IsFinite(f): json.WriteNumber(key, f); break;
            case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
            case Enum e: json.WriteString(key, e.ToString()); break;
            case float[] numbers:
                json.WriteStartArray(key);
                foreach (var n in numbers) json.WriteNumberValue(MathF.Round(n, 2));
                json.WriteEndArray();
                break;
            case IEnumerable<float[]> rows:
                json.WriteStartArray(key);
                foreach (var row in rows)
                {
                    json.WriteStartArray();
                    foreach (var n in row) json.WriteNumberValue(MathF.Round(n, 2));
                    json.WriteEndArray();
                }
                json.WriteEndArray();
                break;
            case IEnumerable<string> names:
                json.WriteStartArray(key);
                foreach (var n in names) json.WriteStringValue(n);
                json.WriteEndArray();
                break;
            default: json.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>An element of a screen-space canvas (world-space canvases, like health bars, belong to their objects).</summary>
    static bool UiElement(GameObject o)
    {
        var canvas = o.GetComponentInParent<Canvas>();
        return canvas != null && canvas.rootCanvas.renderMode == RenderMode.ScreenSpaceOverlay;
    }

    /// <summary>Not faded out by a canvas group above it.</summary>
    static bool Visible(GameObject o)
    {
        for (var t = o.transform; t != null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group == null) continue;
            if (group.alpha <= 0f) return false;
            if (group.ignoreParentGroups) break;
        }
        return true;
    }

    static string? TextOf(GameObject o)
    {
        if (o.GetComponent<Text>() is { } own) return own.text;
        // A button's label sits on a child.
        if (o.GetComponent<Selectable>() == null) return null;
        return o.GetComponentInChildren<Text>() is { } label ? label.text : null;
    }

    static ScreenThing? CanvasRect(World world, RectTransform rt)
    {
        var r = rt.GetWorldRect();
        if (!float.IsFinite(r.x) || !float.IsFinite(r.y) || !float.IsFinite(r.width) || !float.IsFinite(r.height)) return null;
        // The engine counts from the bottom-left, the canvas from the top-left.
        return new ScreenThing(rt.gameObject.name, r.x, world.ScreenHeight - r.yMax, r.width, r.height);
    }

    /// <summary>The canvas rectangle around an object's colliders, or around its position; null when behind the camera.</summary>
    static ScreenThing? Project(World world, Camera camera, GameObject o)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        bool any = false;
        foreach (var c in o.GetComponentsInChildren<Collider>())
        {
            if (!c.enabled || !c.gameObject.activeInHierarchy) continue;
            var b = c.bounds;
            var min = b.min;
            var max = b.max;
            for (int i = 0; i < 8; i++)
                corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            for (int i = 0; i < 8; i++)
            {
                var s = camera.WorldToScreenPoint(corners[i]);
                if (s.Z <= 0f) return null;
                xMin = MathF.Min(xMin, s.X); xMax = MathF.Max(xMax, s.X);
                yMin = MathF.Min(yMin, s.Y); yMax = MathF.Max(yMax, s.Y);
            }
            any = true;
        }
        if (!any)
        {
            // No colliders (a grid tile): the boxes of its visible shapes, each a unit primitive under its transform.
            foreach (var r in o.GetComponentsInChildren<MeshRenderer>())
            {
                if (!r.enabled || !r.gameObject.activeInHierarchy) continue;
                var m = r.transform.localToWorldMatrix;
                for (int i = 0; i < 8; i++)
                {
                    var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f), m);
                    var s = camera.WorldToScreenPoint(corner);
                    if (s.Z <= 0f) return null;
                    xMin = MathF.Min(xMin, s.X); xMax = MathF.Max(xMax, s.X);
                    yMin = MathF.Min(yMin, s.Y); yMax = MathF.Max(yMax, s.Y);
                }
                any = true;
            }
        }
        if (!any)
        {
            var s = camera.WorldToScreenPoint(o.transform.position);
            if (s.Z <= 0f) return null;
            xMin = xMax = s.X;
            yMin = yMax = s.Y;
        }
        return new ScreenThing(o.name, xMin, world.ScreenHeight - yMax, xMax - xMin, yMax - yMin);
    }

    static bool OnScreen(World world, ScreenThing r)
    {
        var c = r.Center;
        return c.X >= 0 && c.Y >= 0 && c.X <= world.ScreenWidth && c.Y <= world.ScreenHeight;
    }
}
