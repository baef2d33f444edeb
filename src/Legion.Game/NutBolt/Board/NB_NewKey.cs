/*
 * Shows whether a key is free to take and collects it. Each frame Update probes for a plate over
 * the key and shows or hides the sparkle to match. CollectKey reports to the current level and
 * switches the object off; it does not ask IsCovered, so that test is its caller's.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Board;

/// <summary>A key the player taps once no plate covers it; it sparkles when free.</summary>
public sealed class NB_NewKey : MonoBehaviour, I_CollectKey, IDumpable
{
    public SpriteRenderer? sparkle;
    public SpriteRenderer? body;
    public bool collected;
    readonly Collider2D[] scratch = new Collider2D[4];
    float t;

    /// <summary>
    /// Only the key's centre point is tested, so a plate that overlaps just its edge leaves it
    /// free.
    /// </summary>
    public bool IsCovered => Physics2D.OverlapPointNonAlloc(new Vector2(transform.position.X, transform.position.Y), scratch, NbLayers.IronMask) > 0;

    public void CollectKey()
    {
        // A key freed after a result (under the lose popup) no longer counts.
        if (collected || !Nb_GameManager.Playing) return;
        // Set before the level is told, so a second call stops at the check above.
        collected = true;
        NB_Level.Current?.CollectKey();
        SoundManager.Live?.Play(SoundEffect.KeyAndChest);
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (sparkle == null) return;
        bool free = !IsCovered;
        sparkle.gameObject.SetActive(free);
        if (!free) return;
        t += Time.deltaTime;
        // The scale swings between 0.82 and 1.18, once in about 1.05 seconds (2π / 6).
        float s = 1f + 0.18f * MathF.Sin(t * 6f);
        sparkle.transform.localScale = new Vector3(s, s, 1f);
        sparkle.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 1.5f);
        if (body != null) body.transform.localScale = new Vector3(1f + 0.06f * MathF.Sin(t * 6f), 1f + 0.06f * MathF.Sin(t * 6f), 1f);
    }

    public void Dump(IDictionary<string, object?> fields) => NbDump.Key(this, fields);
}
