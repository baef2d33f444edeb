using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.SideOffers;

/// <summary>
/// Plays a <see cref="FilmClip"/> into one texture in real time (the popup plays over a paused game) and tells
/// once, at the end of each play, that the clip is over.
/// </summary>
public sealed class FilmPlayer : MonoBehaviour
{
    public FilmClip? clip;
    public RawImage? target;
    public event Action<FilmPlayer>? loopPointReached;
    FilmCanvas? canvas;
    float time;
    bool playing, ended;

    public bool isPlaying => playing;
    public float CurrentTime => time;
    public Texture2D? Texture => canvas?.texture;

    protected override void Awake() => canvas ??= new FilmCanvas(FilmClip.Width, FilmClip.Height, "VideoSurface");

    public void Play()
    {
        if (clip == null) return;
        playing = true;
        ended = false;
        Paint();
    }

    public void Pause() => playing = false;

    /// <summary>Back to the first frame, paused.</summary>
    public void Rewind()
    {
        time = 0f;
        ended = false;
        Paint();
    }

    protected override void Update()
    {
        if (!playing || clip == null) return;
        time += Time.unscaledDeltaTime;
        if (time >= clip.Length)
        {
            time = clip.Length;
            Paint();
            playing = false;
            if (ended) return;
            ended = true;
            loopPointReached?.Invoke(this);
            return;
        }
        Paint();
    }

    void Paint()
    {
        if (clip == null) return;
        canvas ??= new FilmCanvas(FilmClip.Width, FilmClip.Height, "VideoSurface");
        clip.Draw(canvas, time);
        canvas.Apply();
        if (target != null) target.texture = canvas.texture;
    }

    /// <summary>A still of <paramref name="clip"/> at its thumbnail time.</summary>
    public static Texture2D Thumbnail(FilmClip clip)
    {
        var c = new FilmCanvas(FilmClip.Width, FilmClip.Height, "Thumbnail_" + clip.Title);
        clip.Draw(c, clip.ThumbnailTime);
        c.Apply();
        return c.texture;
    }
}
