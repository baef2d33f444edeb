using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Run;

/// <summary>The run camera: behind and above the crowd's centre, easing after it; the count label rides over the crowd.</summary>
public sealed class CameraFollow : Singleton<CameraFollow>
{
    /// <summary>Its length is the distance behind the crowd, its y the height above it.</summary>
    public Vector3 posOffset = new(0, 9f, -7.5f);
    public float time = 2f;
    /// <summary>The crowd's ground height: 0 at the start, changed by the high-road jumps.</summary>
    public float posYCenter;
    public Vector3 centerpoint;
    public float distanceCenter;
    public float sumX, sumZ;
    public int count;
    public Quaternion rot;
    public Vector3 dir;
    public Player? player;
    /// <summary>The camera looks this far ahead of the crowd, down the road.</summary>
    public float lookAhead = 5f;
    /// <summary>The label's height over the crowd's ground.</summary>
    public const float LabelHeight = 1.183f;
    /// <summary>The label hangs this much higher, so it clears the soldiers' heads (they stand on the road, not above it).</summary>
    public float labelLift = 0.9f;

    Player? P => player != null ? player : player = Player.Live;

    protected override void LateUpdate()
    {
        var lm = LevelManager.Live;
        if (lm == null || lm.levelState != LevelState.RunMode) return;
        if (PlayStage.Live is { isStartGame: false }) return;
        Follow(Time.deltaTime);
    }

    /// <summary>Puts the camera at its goal at once (the level was just made).</summary>
    public void Snap()
    {
        Measure();
        transform.position = Goal();
        Look(1f);
    }

    void Follow(float dt)
    {
        Measure();
        float k = Math.Clamp(dt * time, 0f, 1f);
        transform.position = Vector3.Lerp(transform.position, Goal(), k);
        Look(k);
    }

    /// <summary>The crowd's centre; the label moves over it.</summary>
    void Measure()
    {
        var p = P;
        if (p == null) return;
        var army = p.baseSoldiers;
        count = army.Count;
        if (count > 0)
        {
            sumX = 0;
            sumZ = 0;
            for (int i = 0; i < army.Count; i++)
            {
                var w = army[i].transform.position;
                sumX += w.X;
                sumZ += w.Z;
            }
            // The road's own height rides along when a whole road is raised.
            centerpoint = new Vector3(sumX / count, posYCenter + p.transform.position.Y, sumZ / count);
            if (p.canvas != null)
            {
                var label = p.canvas.transform;
                label.position = new Vector3(centerpoint.X, centerpoint.Y + LabelHeight + labelLift, centerpoint.Z);
                label.rotation = transform.rotation;
            }
        }
        distanceCenter = posOffset.Length();
        rot = p.transform.rotation;
        dir = Vector3.Transform(-Vector3.UnitZ, rot);
    }

    Vector3 Goal()
    {
        var d = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : -Vector3.UnitZ;
        return centerpoint + new Vector3(0, posOffset.Y, 0) + d * distanceCenter;
    }

    void Look(float k)
    {
        var target = centerpoint - Vector3.Normalize(dir.LengthSquared() > 1e-6f ? dir : -Vector3.UnitZ) * lookAhead;
        var want = MathX.LookRotation(target - transform.position, Vector3.UnitY);
        transform.rotation = Quaternion.Slerp(transform.rotation, want, k);
    }
}
