using System.Collections;
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Counters;

/// <summary>
/// Pops reward icons out around itself, a quadrant at a time, then flies them one after the other into a
/// counter. Icons are pooled here and never destroyed; the pool grows to the largest flight asked for.
/// </summary>
public sealed class FlyRewardSpawner : MonoBehaviour
{
    /// <summary>Builds one icon (a coin or a brick) with a <see cref="FlyReward"/> on its root.</summary>
    public Template? iconTemplate;
    public Transform? myTransform;
    public float spawnTime = 0.05f;
    public float flyTime = 0.5f;
    public readonly List<FlyReward> listFRSpawned = new();

    // Upper right, upper left, lower left, lower right.
    readonly Vector2[] part = new Vector2[4];

    Transform T => myTransform ?? transform;

    /// <summary>What the reward recipe waits before counting: the first icon lands then.</summary>
    public float CountWait => spawnTime * 8f + flyTime;

    /// <summary>How long the recipe counts: about until the last icon lands.</summary>
    public float CountTime => spawnTime * 8f;

    protected override void Awake()
    {
        part[0] = new Vector2(1, 1);
        part[1] = new Vector2(-1, 1);
        part[2] = new Vector2(-1, -1);
        part[3] = new Vector2(1, -1);
        foreach (var icon in listFRSpawned) icon.gameObject.SetActive(false);
    }

    public void StartFlyReward(int count, Vector3 des, Action? action)
    {
        if (count <= 0)
        {
            action?.Invoke();
            return;
        }
        if (!gameObject.activeInHierarchy)
        {
            action?.Invoke();
            return;
        }
        StartCoroutine(Fly(count, des, action));
    }

    IEnumerator Fly(int count, Vector3 des, Action? action)
    {
        Grow(count);
        var gap = new WaitForSecondsRealtime(spawnTime);
        for (int i = 0; i < count; i++)
        {
            Vector2 p;
            do p = Legion.Engine.Random.insideUnitCircle * 40f;
            while (p.LengthSquared() < 20f);
            var q = part[i % 4];
            var icon = listFRSpawned[i];
            icon.transform.localPosition = new Vector3(MathF.Abs(p.X) * q.X, MathF.Abs(p.Y) * q.Y, 0f);
            icon.gameObject.SetActive(true);
            if (spawnTime > 0f) yield return gap;
        }
        for (int i = 0; i < count; i++)
        {
            listFRSpawned[i].FlyTween(des, flyTime, i == count - 1 ? action : null);
            if (spawnTime > 0f) yield return gap;
        }
    }

    void Grow(int count)
    {
        while (listFRSpawned.Count < count)
        {
            FlyReward? icon = null;
            if (iconTemplate != null)
            {
                var go = iconTemplate.Instantiate(T);
                icon = go.GetComponent<FlyReward>() ?? go.AddComponent<FlyReward>();
            }
            else
            {
                var go = GameObject.CreateUi("Icon", T);
                icon = go.AddComponent<FlyReward>();
            }
            icon.gameObject.SetActive(false);
            listFRSpawned.Add(icon);
        }
    }
}
