using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Board;

/// <summary>A key collected when a plate falls through it.</summary>
public sealed class RescueKey : MonoBehaviour, ITriggerEnter2DHandler, IDumpable
{
    public SpriteRenderer? chain;
    public bool collected;

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Several plate colliders can touch it in one step; it counts once.
        if (collected || !other.gameObject.CompareTag(NB_Constant.TAG_IRON) || !Nb_GameManager.Playing) return;
        collected = true;
        NB_Level.Current?.CollectKey();
        SoundManager.Live?.Play(SoundEffect.KeyAndChest);
        GameObject.Destroy(gameObject);
    }

    public void Dump(IDictionary<string, object?> fields) => NbDump.Rescue(this, fields);
}
