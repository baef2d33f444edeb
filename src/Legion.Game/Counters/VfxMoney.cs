using System.Collections;
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Counters;

/// <summary>
/// The defense challenge's coin burst: coins drop around the kill, then fly one by one to the coin icon on
/// screen and flash out. All its waits run in game time.
/// </summary>
public sealed class vfx_money : MonoBehaviour
{
    public Transform? _transform;
    public Transform[] coins = Array.Empty<Transform>();
    public GameObject[] coinsRen = Array.Empty<GameObject>();
    public GameObject[] fxEnds = Array.Empty<GameObject>();
    /// <summary>Per coin, its shadow (on while it lies on the ground).</summary>
    public GameObject[] renderers = Array.Empty<GameObject>();

    /// <summary>The coin icon the coins fly to (the defense challenge's gold icon).</summary>
    public static RectTransform? coinIcon;
    /// <summary>Gives the effect back to its pool; deactivates it when no pool is set.</summary>
    public Action<vfx_money>? returnToPool;

    protected override void OnEnable() => StartCoroutine(Burst());

    IEnumerator Burst()
    {
        int n = coins.Length;
        for (int i = 0; i < n; i++)
        {
            At(renderers, i)?.SetActive(true);
            At(coinsRen, i)?.SetActive(true);
            coins[i].gameObject.SetActive(false);
            At(fxEnds, i)?.SetActive(false);
        }
        var gap = Cachee.GetWFS(0.1f);
        for (int i = 0; i < n; i++)
        {
            yield return gap;
            coins[i].gameObject.SetActive(true);
            coins[i].localPosition = new Vector3(Legion.Engine.Random.Range(-1f, 1f), 0.5f, Legion.Engine.Random.Range(-1f, 1f));
        }
        yield return Cachee.GetWFS(1f);
        StartCoroutine(Hide());
        for (int i = 0; i < n; i++)
        {
            yield return gap;
            At(renderers, i)?.SetActive(false);
            var target = Target(coins[i].position);
            coins[i].DOMoveX(target.X, 0.6f);
            coins[i].DOMoveZ(target.Z, 0.6f);
            coins[i].DOMoveY(target.Y, 0.6f).SetEase(Ease.InQuad);
        }
        yield return Cachee.GetWFS(1.3f);
        if (returnToPool != null) returnToPool(this);
        else gameObject.SetActive(false);
    }

    IEnumerator Hide()
    {
        yield return Cachee.GetWFS(0.7f);
        var gap = Cachee.GetWFS(0.1f);
        for (int i = 0; i < coins.Length; i++)
        {
            yield return gap;
            At(fxEnds, i)?.SetActive(true);
            At(coinsRen, i)?.SetActive(false);
        }
    }

    /// <summary>The coin icon's screen point pushed 20 units into the world; the coin stays put without a camera or icon.</summary>
    static Vector3 Target(Vector3 fallback)
    {
        var cam = Camera.main;
        if (cam == null || coinIcon == null || !coinIcon.IsAlive) return fallback;
        var p = coinIcon.position;
        return cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, 20f));
    }

    static GameObject? At(GameObject[] list, int i) => i < list.Length ? list[i] : null;
}
