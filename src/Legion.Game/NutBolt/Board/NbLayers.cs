/*
 * Gives the puzzle's physics layers their numbers and query masks, and Setup registers their names
 * and decides which pairs collide.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Board;

/// <summary>The puzzle's physics layers. Plates touch nothing but keys; the rest only answer queries.</summary>
public static class NbLayers
{
    public const int Iron = 20, IronHole = 21, Screw = 22, Hole = 23, Lock = 24, Key = 25, HoleBody = 26;
    /// <summary>Tapped keys only answer queries: plates sweeping over them make no contacts.</summary>
    public const int TapKey = 27;
    /// <summary>
    /// A mask has the single bit of its layer set, so masks can be joined with | to query several
    /// layers at once.
    /// </summary>
    public const int IronMask = 1 << Iron, IronHoleMask = 1 << IronHole, ScrewMask = 1 << Screw, HoleMask = 1 << Hole,
        LockMask = 1 << Lock, KeyMask = 1 << Key, TapKeyMask = 1 << TapKey;
    /// <summary>
    /// HoleBody and TapKey are left out, so a query with this mask does not find them.
    /// </summary>
    public const int AllPuzzle = IronMask | IronHoleMask | ScrewMask | HoleMask | LockMask | KeyMask;

    static readonly int[] all = { Iron, IronHole, Screw, Hole, Lock, Key, HoleBody, TapKey };

    public static void Setup()
    {
        Layers.Define("NB_Iron", Iron);
        Layers.Define("NB_IronHole", IronHole);
        Layers.Define("NB_Screw", Screw);
        Layers.Define("NB_Hole", Hole);
        Layers.Define("NB_Lock", Lock);
        Layers.Define("NB_Key", Key);
        Layers.Define("NB_HoleBody", HoleBody);
        Layers.Define("NB_TapKey", TapKey);
        // The inner loop starts at i, so each pair, a layer with itself included, is set once. The
        // exception for plates and keys works because Iron stands before Key in the array; with
        // the two swapped, that pair would be ignored as well.
        for (int i = 0; i < all.Length; i++)
            for (int j = i; j < all.Length; j++)
                Physics2D.IgnoreLayerCollision(all[i], all[j], !(all[i] == Iron && all[j] == Key));
        for (int i = 0; i < all.Length; i++) Physics2D.IgnoreLayerCollision(all[i], Layers.Default, true);
    }
}
