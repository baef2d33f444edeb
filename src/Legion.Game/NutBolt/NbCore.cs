/*
 * Holds what the puzzle's pieces share: layer numbers and masks, drawing orders, the
 * play-or-finished state, component lookups and a flashing highlight. Keys ask
 * Nb_GameManager.Playing before they count, and the level manager changes that state through
 * ChangeState. Cache answers from static tables that outlive a scene, so they have to be cleared
 * when a new one starts. Flinker runs by itself once enabled, easing the colour of two sprites
 * each frame until it is disabled.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt;

public static class NB_Constant
{
    public const string TAG_IRON = "Iron";
    public const string TAG_KEY = "key";
    public const string LEVEL = "Level ";
}

public enum GameState { GAMEPLAY = 0, FINISH = 1 }

/// <summary>The puzzle's own scenes, for <c>NB_UIManager.ChangeScene</c>.</summary>
public enum NB_Scene { Loading = 0, Game = 1 }

/// <summary>The puzzle's physics layers. Plates touch nothing but keys; the rest only answer queries.</summary>
public static class NbLayers
{
    /// <summary>
    /// The numbers are shift counts in the masks below, so each must be unique and within 0 to 31.
    /// </summary>
    public const int Iron = 20, IronHole = 21, Screw = 22, Hole = 23, Lock = 24, Key = 25, HoleBody = 26;
    /// <summary>Tapped keys only answer queries: plates sweeping over them make no contacts.</summary>
    public const int TapKey = 27;
    public const int IronMask = 1 << Iron, IronHoleMask = 1 << IronHole, ScrewMask = 1 << Screw, HoleMask = 1 << Hole,
        LockMask = 1 << Lock, KeyMask = 1 << Key, TapKeyMask = 1 << TapKey;
    public const int AllPuzzle = IronMask | IronHoleMask | ScrewMask | HoleMask | LockMask | KeyMask;

    /// <summary>
    /// Iron must stand before Key: Setup visits each pair once, lower position first, and its
    /// exception tests only that order.
    /// </summary>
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
        // Eight layers give 36 pairs, a layer with itself included; 35 are ignored and only Iron
        // with Key keeps its contacts.
        for (int i = 0; i < all.Length; i++)
            for (int j = i; j < all.Length; j++)
                Physics2D.IgnoreLayerCollision(all[i], all[j], !(all[i] == Iron && all[j] == Key));
        for (int i = 0; i < all.Length; i++) Physics2D.IgnoreLayerCollision(all[i], Layers.Default, true);
    }
}

/// <summary>Sorting orders of the board's pictures.</summary>
public static class NbOrder
{
    public const int Panel = -4, PanelHoleRing = 0, PanelHole = 1, Key = 2, ScrewShadow = 24, ScrewRest = 25, ScrewUp = 26, Flash = 27, AdLock = 28, Effect = 30;
    /// <summary>
    /// Two orders per layer put a plate's holes above it and below the next plate: layer 0 takes 3
    /// and 4, layer 1 takes 5 and 6. Layer 9 takes 21 and 22, the last pair under ScrewShadow at
    /// 24.
    /// </summary>
    public static int Plate(int layer) => layer * 2 + 3;
    public static int HoleInPlate(int layer) => layer * 2 + 4;
}

/// <summary>The puzzle's state: play, or a result has been reached.</summary>
public sealed class Nb_GameManager : SingletonComponent<Nb_GameManager>
{
    public GameState state = GameState.GAMEPLAY;

    protected override void Awake()
    {
        base.Awake();
        Application.targetFrameRate = 60;
    }

    public bool IsState(GameState s) => state == s;
    public void ChangeState(GameState s) => state = s;

    /// <summary>Play goes on unless a result was reached (no manager means play).</summary>
    public static bool Playing => instance == null || !instance.IsAlive || instance.state == GameState.GAMEPLAY;
}

/// <summary>Component lookups from colliders, fetched once each.</summary>
public static class Cache
{
    /// <summary>
    /// Null answers are stored as well, so a component added after the first lookup stays unseen
    /// until Clear.
    /// </summary>
    static readonly Dictionary<Collider2D, Iron?> irons = new(64);
    static readonly Dictionary<Collider2D, NB_Screw?> screws = new(64);
    static readonly Dictionary<Collider2D, NB_Hole?> holes = new(64);
    static readonly Dictionary<GameObject, Flinker?> flinkers = new(64);
    static readonly Dictionary<Collider2D, NB_NewKey?> keys = new(8);

    public static NB_NewKey? GetKey(Collider2D c)
    {
        if (!keys.TryGetValue(c, out var v)) keys[c] = v = c.GetComponent<NB_NewKey>();
        return v;
    }

    public static Iron? GetIron(Collider2D c)
    {
        if (!irons.TryGetValue(c, out var v)) irons[c] = v = c.GetComponent<Iron>();
        return v;
    }

    /// <summary>
    /// Takes the plate from the collider's parent, for colliders on child objects. It shares the
    /// irons table with GetIron, so the first of the two to see a collider settles the answer for
    /// both.
    /// </summary>
    public static Iron? GetIronBySphere(Collider2D c)
    {
        if (!irons.TryGetValue(c, out var v)) irons[c] = v = c.transform.parent?.GetComponent<Iron>();
        return v;
    }

    public static NB_Screw? GetScrew(Collider2D c)
    {
        if (!screws.TryGetValue(c, out var v)) screws[c] = v = c.GetComponent<NB_Screw>();
        return v;
    }

    public static NB_Hole? GetHole(Collider2D c)
    {
        if (!holes.TryGetValue(c, out var v)) holes[c] = v = c.GetComponent<CollideRange>()?.thisHole;
        return v;
    }

    public static Flinker? GetFlinker(GameObject o)
    {
        if (!flinkers.TryGetValue(o, out var v)) flinkers[o] = v = o.GetComponent<Flinker>();
        return v;
    }

    /// <summary>Tables keep dead objects of earlier worlds; a new scene starts them afresh.</summary>
    public static void Clear()
    {
        irons.Clear();
        screws.Clear();
        holes.Clear();
        flinkers.Clear();
        keys.Clear();
    }
}

/// <summary>A flashing highlight of two sprites: their colour goes back and forth to the target.</summary>
public sealed class Flinker : MonoBehaviour
{
    public SpriteRenderer? spr1, spr2;
    public Color originalColor = Color.white.WithAlpha(0f);
    public Color targetColor = new(1f, 0.95f, 0.4f, 0.95f);
    public Color tutColor = new(0.35f, 1f, 0.45f, 1f);
    public bool isTut;
    public float changeTime = 0.35f;
    public bool isOn;
    float t;

    /// <summary>
    /// Turns off first, so a flash restarted in mid-cycle begins again from originalColor.
    /// </summary>
    public void EnableFlinker()
    {
        DisableFlinker();
        isOn = true;
        t = 0f;
        if (spr1 != null) spr1.gameObject.SetActive(true);
        if (spr2 != null) spr2.gameObject.SetActive(true);
    }

    public void DisableFlinker()
    {
        isOn = false;
        if (spr1 != null) { spr1.color = originalColor; spr1.gameObject.SetActive(false); }
        if (spr2 != null) { spr2.color = originalColor; spr2.gameObject.SetActive(false); }
    }

    protected override void Update()
    {
        if (!isOn) return;
        t += Time.deltaTime;
        // Phase counts changeTimes; the floor of 0.01 keeps a zero changeTime from dividing by
        // zero.
        float phase = t / MathF.Max(0.01f, changeTime);
        float k = phase % 2f;
        // Folds 0..2 into up and down: at 0.35 s the target colour is reached, at 0.7 s the first
        // is back, and phase 1.5 gives 0.5.
        k = k > 1f ? 2f - k : k;
        k = k * k * (3f - 2f * k);
        var target = isTut ? tutColor : targetColor;
        var c = Color.Lerp(originalColor, target, k);
        if (spr1 != null) spr1.color = c;
        if (spr2 != null) spr2.color = c.WithAlpha(c.a * 0.6f);
    }
}

/// <summary>Names the hole a touch area belongs to.</summary>
public sealed class CollideRange : MonoBehaviour
{
    public NB_Hole? thisHole;
}
