/*
 * Plays a short unlocking animation once Active is called: animator triggers fire, then Update
 * swings the chains apart and pulses the cube.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Board;

/// <summary>The chained cube above the board; its chains fall when the board is won.</summary>
public sealed class NB_CubeLock : MonoBehaviour, IDumpable
{
    public Animator? anim;
    public Transform? chainLeft, chainRight;
    public bool unchained;
    float t;

    public void Active()
    {
        anim?.SetTrigger("Unchain");
        anim?.SetTrigger("UnchainLoop");
        unchained = true;
        t = 0f;
    }

    protected override void Update()
    {
        // The frame that passes 1.2 seconds still runs with k clamped to 1, so the chains end at
        // their full 1.2 radians.
        if (!unchained || t > 1.2f) return;
        t += Time.deltaTime;
        float k = MathF.Min(1f, t / 1.2f);
        if (chainLeft != null) chainLeft.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f * k);
        if (chainRight != null) chainRight.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.2f * k);
        // The sine peaks halfway, so the scale reaches 1.15 at 0.6 seconds and returns to 1.
        transform.localScale = new Vector3(1f + 0.15f * MathF.Sin(k * MathF.PI), 1f + 0.15f * MathF.Sin(k * MathF.PI), 1f);
    }

    public void Dump(IDictionary<string, object?> fields) => NbDump.Cube(this, fields);
}
