using System.Numerics;

namespace Legion.Engine;

/// <summary>What a camera does to the target before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill with the background colour and clear depth.</summary>
    SolidColor,
    /// <summary>Keep the colour, clear depth only (an overlay camera).</summary>
    Depth,
    Nothing,
}

/// <summary>
/// A perspective or orthographic camera looking along its transform's forward. Screen coordinates are on the
/// reference canvas (1080 × 1920) with the origin bottom-left; viewport coordinates run 0..1 the same way.
/// </summary>
public class Camera : Behaviour
{
    static readonly List<Camera> all = new();

    public bool orthographic;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    /// <summary>Half the vertical view size in world units, for orthographic cameras.</summary>
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = Color.Hex("#7EC8F0");
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    /// <summary>Higher depth draws later (on top).</summary>
    public float depth;
    /// <summary>Layers this camera draws, as a bit mask.</summary>
    public int cullingMask = -1;
    public string cameraTag = "MainCamera";

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            if (!World.HasCurrent) return null;
            var w = World.Current;
            for (int i = 0; i < all.Count; i++)
                if (all[i].isActiveAndEnabled && all[i].gameObject.world == w && all[i].gameObject.CompareTag("MainCamera")) return all[i];
            for (int i = 0; i < all.Count; i++)
                if (all[i].isActiveAndEnabled && all[i].gameObject.world == w) return all[i];
            return null;
        }
    }

    public static IReadOnlyList<Camera> allCameras => all;

    protected override void OnEnable() { if (!all.Contains(this)) all.Add(this); }
    // A destroyed camera is disabled first, so this also covers destruction.
    protected override void OnDisable() => all.Remove(this);

    public float pixelWidth => World.Current.ScreenWidth;
    public float pixelHeight => World.Current.ScreenHeight;
    public float aspect => pixelWidth / pixelHeight;

    /// <summary>World to camera space: x right, y up, z forward (distance in front of the camera).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var world = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to viewport: x and y in 0..1, z the distance along forward.</summary>
    public Vector3 CameraToViewport(Vector3 c)
    {
        if (orthographic)
        {
            float h = orthographicSize, w = orthographicSize * aspect;
            return new Vector3(0.5f + c.X / (2 * w), 0.5f + c.Y / (2 * h), c.Z);
        }
        float tan = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        return new Vector3(0.5f + c.X / (z * tan * aspect) * 0.5f, 0.5f + c.Y / (z * tan) * 0.5f, c.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world) => CameraToViewport(Vector3.Transform(world, worldToCameraMatrix));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>The world point at <c>screen.Z</c> units in front of the camera under a screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = transform;
        float dx = (viewport.X - 0.5f) * 2f, dy = (viewport.Y - 0.5f) * 2f;
        Vector3 local;
        if (orthographic) local = new Vector3(dx * orthographicSize * aspect, dy * orthographicSize, viewport.Z);
        else
        {
            float tan = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
            local = new Vector3(dx * tan * aspect * viewport.Z, dy * tan * viewport.Z, viewport.Z);
        }
        return t.position + Vector3.Transform(local, t.rotation);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var t = transform;
        if (orthographic)
        {
            var start = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
            return new Ray(start, t.forward);
        }
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, 1f));
        return new Ray(t.position, far - t.position);
    }
}
