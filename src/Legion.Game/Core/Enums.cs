/*
 * Hashes every AniParam name once at creation, so later lookups need no string hashing; a
 * duplicate instance returns before filling its dictionary.
 */
using Legion.Engine;

namespace Legion.Game.Core;

/// <summary>Animation-parameter hashes of every <see cref="AniParam"/>, filled when created.</summary>
public sealed class Enums : Singleton<Enums>
{
    public readonly Dictionary<AniParam, int> dic_AniParams = new();

    protected override void Awake()
    {
        base.Awake();
        if (!isRegistered) return;
        foreach (var p in System.Enum.GetValues<AniParam>())
            dic_AniParams[p] = Animator.StringToHash(p.ToString());
    }
}
