/*
 * Draws short animated scenes in which each frame is worked out from the time t alone. A clip
 * keeps nothing between calls, so frames can be drawn in any order and a thumbnail is just a frame
 * at another time. Each Draw first covers the whole picture with gradients, then paints its
 * figures over them, moving them with clamped ramps and sine waves of t. FilmLibrary.All returns a
 * new set of the four clips.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.SideOffers;

/// <summary>A short film of the game's own world, painted frame by frame from its time.</summary>
public abstract class FilmClip
{
    /// <summary>
    /// The scenes are laid out in these pixel coordinates, and FilmCanvas clips but does not scale,
    /// so a canvas of another size would crop them or leave parts bare.
    /// </summary>
    public const int Width = 320, Height = 180;
    public abstract string Title { get; }
    /// <summary>
    /// The clips time their events in fixed seconds, the last ones starting about 5 s in, so a
    /// shorter length would cut off their endings.
    /// </summary>
    public virtual float Length => 6f;
    public float Aspect => Width / (float)Height;
    /// <summary>The time the thumbnail is taken at.</summary>
    public virtual float ThumbnailTime => Length * 0.55f;

    public abstract void Draw(FilmCanvas c, float t);

    protected static readonly Color Sky = GamePalette.Sky, SkyHigh = Color.Hex("#4FA8E0"), Grass = GamePalette.Grass, GrassDark = Color.Hex("#5FAF55");
    protected static readonly Color Road = Color.Hex("#D9DEE6"), Kerb = Color.Hex("#A9B2C0"), Blue = GamePalette.PlayerBlue, Red = GamePalette.EnemyRed;
    protected static readonly Color Skin = Color.Hex("#FFD6AE"), Gold = GamePalette.Gold, Ink = Color.Hex("#1E2230"), White = Color.white, Shadow = new(0f, 0f, 0f, 0.22f);

    /// <summary>A toy soldier standing on (x, y): blob shadow, body, head, helmet; enemies get horns.</summary>
    protected static void Soldier(FilmCanvas c, float x, float y, float s, Color body, bool enemy = false, bool trim = false)
    {
        // The point (x, y) is at the feet, and y grows downward, so the parts are placed by
        // subtracting. At scale 1 the body spans 12 to 1 above it and the head is centred 15
        // above; the helmet comes after the head to cover its top.
        c.Circle(x, y, 5f * s, Shadow);
        c.Rect(x - 4f * s, y - 12f * s, 8f * s, 11f * s, body);
        if (trim) c.Rect(x - 4f * s, y - 6f * s, 8f * s, 2f * s, Gold);
        c.Circle(x, y - 15f * s, 4f * s, Skin);
        c.Rect(x - 4.5f * s, y - 20f * s, 9f * s, 3.5f * s, enemy ? Ink : body);
        if (enemy)
        {
            c.Circle(x - 4.5f * s, y - 21f * s, 1.6f * s, White);
            c.Circle(x + 4.5f * s, y - 21f * s, 1.6f * s, White);
        }
    }

    protected static void Backdrop(FilmCanvas c, int horizon)
    {
        c.Gradient(0, horizon, SkyHigh, Sky);
        c.Gradient(horizon, c.Height, GrassDark, Grass);
    }

    protected static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}

/// <summary>The army runs the road and doubles through a blue gate.</summary>
public sealed class MarchFilm : FilmClip
{
    public override string Title => "The March";

    public override void Draw(FilmCanvas c, float t)
    {
        const int horizon = 60;
        Backdrop(c, horizon);
        // The kerb goes first and the narrower road over it, leaving a strip 2 wide on each side
        // at the horizon and 10 at the bottom.
        c.Trapezium(horizon, 150, 170, Height, 40, 280, Kerb);
        c.Trapezium(horizon, 152, 168, Height, 50, 270, Road);
        // Dashes rush toward the camera.
        for (int i = 0; i < 6; i++)
        {
            // Six dashes evenly spaced in phase, each taking 2 s from horizon to bottom before it
            // wraps. Squaring z makes them speed up as they near: at z 0.5 a dash is only at row
            // 60 + 0.25 * 120 = 90.
            float z = ((i / 6f) + t * 0.5f) % 1f;
            float y = horizon + z * z * (Height - horizon);
            c.Rect(159 - z * 3f, y, 2 + z * 6f, 2 + z * 10f, White);
        }
        // The gate grows from the horizon and passes at 3 s.
        float g = Clamp01(t / 3f);
        if (g < 1f)
        {
            // At 1.5 s g is 0.5, so the gate's foot is at row 85, its half width 55 and its height
            // 38.
            float y = horizon + g * g * (Height - horizon - 20), half = 10 + g * 90, h = 8 + g * 60;
            c.Rect(160 - half, y - h, half * 2, h, new Color(0.25f, 0.66f, 1f, 0.6f));
            c.Rect(160 - half - 2, y - h, 3, h, White);
            c.Rect(160 + half - 1, y - h, 3, h, White);
        }
        // Five soldiers until 3 s, then one more each twelfth of a second up to 15, just as the
        // gate disappears.
        int n = t < 3f ? 5 : 5 + (int)Math.Min(10f, (t - 3f) * 12f);
        for (int i = 0; i < n; i++)
        {
            // The integer division is intended: it gives rows of five. Odd rows shift by 9, half
            // the spacing of 18, and each further row stands 12 higher and a little smaller.
            float row = i / 5, col = i % 5;
            float bob = MathF.Sin(t * 14f + i) * 1.2f;
            Soldier(c, 124 + col * 18 + (row % 2) * 9 + MathF.Sin(t * 1.3f) * 12f, 170 - row * 12 + bob, 1f - row * 0.08f, Blue);
        }
    }
}

/// <summary>Two equal soldiers on the grid become one of the next level.</summary>
public sealed class MergeFilm : FilmClip
{
    public override string Title => "Merge!";

    public override void Draw(FilmCanvas c, float t)
    {
        c.Gradient(0, Height, Color.Hex("#8FD07E"), Grass);
        for (int r = 0; r < 3; r++)
            for (int q = 0; q < 5; q++)
                c.Rect(30 + q * 54, 40 + r * 44, 50, 40, (r + q) % 2 == 0 ? Color.Hex("#E6EBF2") : Color.Hex("#CDD5E1"));
        float m = Clamp01((t - 1.2f) / 1.3f);
        // Smooths the ramp so the pair starts and stops gently. Both end at 137 (83 + 54 and 191 -
        // 54); halfway, at 1.85 s, they stand at 110 and 164.
        float ease = m * m * (3f - 2f * m);
        if (t < 2.5f)
        {
            Soldier(c, 83 + ease * 54, 120, 1.4f, Blue);
            Soldier(c, 191 - ease * 54, 120, 1.4f, Blue);
        }
        else
        {
            float pop = Clamp01((t - 2.5f) / 0.3f);
            float burst = (t - 2.5f) * 60f;
            // The sparks spread at 60 pixels a second while their alpha falls to 0 at radius 60;
            // stopping there keeps the alpha from going negative. The step of 0.628 is a tenth of
            // a turn.
            if (burst < 60f)
                for (int i = 0; i < 10; i++)
                {
                    float a = i * 0.628f;
                    c.Circle(137 + MathF.Cos(a) * burst, 105 + MathF.Sin(a) * burst * 0.6f, 3f, new Color(1f, 0.85f, 0.3f, 1f - burst / 60f));
                }
            Soldier(c, 137, 122, 1.5f + 0.4f * pop + MathF.Sin(t * 3f) * 0.03f, Blue, trim: true);
        }
    }
}

/// <summary>Blue meets red in the arena; the red line falls.</summary>
public sealed class BattleFilm : FilmClip
{
    public override string Title => "The Battle";

    public override void Draw(FilmCanvas c, float t)
    {
        Backdrop(c, 50);
        c.Rect(20, 70, 280, 100, Color.Hex("#D9DEE6"));
        float advance = Clamp01(t / 2f) * 50f;
        for (int i = 0; i < 4; i++)
        {
            // Red soldier i starts to fall at 2.5 + 0.6 * i seconds and takes 0.4 s, shrinking to
            // a tenth before it is no longer drawn. The last is gone at 4.7 s, ahead of the
            // confetti at 5 s.
            float fall = Clamp01((t - 2.5f - i * 0.6f) / 0.4f);
            float y = 95 + i * 20;
            Soldier(c, 80 + advance + MathF.Sin(t * 9f + i) * (t > 2f ? 3f : 0f), y, 1.1f, Blue);
            if (fall < 1f) Soldier(c, 240 - advance, y, 1.1f * (1f - fall * 0.9f), Red, enemy: true);
            // Sparks where they meet.
            if (t > 2f && fall < 1f) c.Circle(160 + MathF.Sin(t * 23f + i) * 4f, y - 10, 2.5f + MathF.Sin(t * 31f) * 1.5f, Gold);
        }
        if (t > 5f)
            for (int i = 0; i < 12; i++)
                c.Circle(40 + i * 22, 30 + ((i * 37 + (int)(t * 60)) % 50), 2.5f, i % 2 == 0 ? Gold : White);
    }
}

/// <summary>A statue rises block by block on its pedestal.</summary>
public sealed class StatueFilm : FilmClip
{
    public override string Title => "The Statue";
    static readonly Color Stone = Color.Hex("#C9CED8"), Brick = GamePalette.Brick;

    public override void Draw(FilmCanvas c, float t)
    {
        Backdrop(c, 110);
        c.Circle(160, 160, 60, Shadow);
        c.Rect(100, 145, 120, 18, Stone);
        // Ten courses, each dropping from above in turn.
        for (int i = 0; i < 10; i++)
        {
            float start = 0.3f + i * 0.45f;
            // Courses start in order, so once one is not due the later ones are not either. The
            // last starts at 4.35 s and lands at 4.6 s.
            if (t < start) break;
            float d = Clamp01((t - start) / 0.25f);
            float y = 145 - (i + 1) * 11;
            float w = 70 - i * 4;
            // A course drops the last 80 pixels in a quarter of a second. Courses are 10 high but
            // 11 apart, which leaves a thin joint between them.
            c.Rect(160 - w * 0.5f, y - (1f - d) * 80f, w, 10, i % 2 == 0 ? Brick : Color.Hex("#E58A55"));
        }
        if (t > 4.9f)
        {
            c.Circle(160, 28, 9, Gold);
            for (int i = 0; i < 14; i++)
            {
                float k = (t - 4.9f) * 50f;
                // Fourteen steps of 0.45 radians make about one full turn. The i % 3 term gives
                // three speeds, and the final k * 0.3 makes the whole burst sink as it spreads.
                c.Circle(160 + MathF.Cos(i * 0.45f) * k * (1 + i % 3 * 0.3f), 28 + MathF.Sin(i * 0.45f) * k * 0.7f + k * 0.3f, 2.2f, i % 3 == 0 ? Red : i % 3 == 1 ? Blue : Gold);
            }
        }
    }
}

/// <summary>The films of the video gallery, in order.</summary>
public static class FilmLibrary
{
    public static FilmClip[] All() => new FilmClip[] { new MarchFilm(), new MergeFilm(), new BattleFilm(), new StatueFilm() };
}
