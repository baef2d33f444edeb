using System.Numerics;

namespace Legion.Desktop;

/// <summary>
/// Where the portrait canvas sits in a window of any size: scaled to fit with its proportions kept, centred,
/// black bars on the two free sides. Window and canvas points both count from the top-left.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale)
{
    public const int CanvasWidth = 1080;
    public const int CanvasHeight = 1920;

    public static Letterbox Fit(int windowWidth, int windowHeight, int canvasWidth = CanvasWidth, int canvasHeight = CanvasHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0f, 0f, 0f, 0f, 0f);
        float scale = MathF.Min(windowWidth / (float)canvasWidth, windowHeight / (float)canvasHeight);
        float w = canvasWidth * scale;
        float h = canvasHeight * scale;
        // Whole-pixel offsets keep the scaled canvas from blurring across pixel edges.
        return new Letterbox(MathF.Floor((windowWidth - w) / 2f), MathF.Floor((windowHeight - h) / 2f), w, h, scale);
    }

    /// <summary>A window point in canvas pixels (may fall outside the canvas when it lies on a bar).</summary>
    public Vector2 ToCanvas(Vector2 window) => Scale <= 0f ? Vector2.Zero : new Vector2((window.X - X) / Scale, (window.Y - Y) / Scale);

    public Vector2 ToWindow(Vector2 canvas) => new(X + canvas.X * Scale, Y + canvas.Y * Scale);

    public bool Contains(Vector2 window) =>
        window.X >= X && window.Y >= Y && window.X < X + Width && window.Y < Y + Height;
}
