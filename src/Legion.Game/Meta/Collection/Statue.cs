using System.Collections;
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Meta.Collection;

/// <summary>
/// One statue of the collection: its blocks grouped into build steps, the lock shown while nothing is built,
/// the bar under it, and the slow turn once it is finished. Its progress lives in the record.
/// </summary>
public sealed class Statue : MonoBehaviour, IDumpable
{
    public const float DropTime = 0.05f, BlockWait = 0.05f;
    public const float TurnSpeed = 30f, RestAngle = 180f;

    /// <summary>One build step's blocks.</summary>
    public sealed class Part
    {
        public readonly List<Transform> blocks = new();
    }

    public int idStatue;
    public string statueName = "";
    public int maxProgress;
    public int progress;
    public bool isDone;
    public bool isBuildDone;
    public readonly List<Part> parts = new();
    public readonly List<Transform> bodyParts = new();
    public float blockStartY = 3f;
    public float zoomCam = 60f;
    public float camY = 2.9f;
    public GameObject? obj_lock;
    public StatueProgressBar? progressBar;
    public GameObject? obj_Statue;
    public bool isRotate;
    /// <summary>True while blocks are dropping.</summary>
    public bool IsBuilding { get; private set; }

    readonly Dictionary<Transform, Vector3> restPositions = new();

    static GameSave? Save => DataManager.Live?.gameSave;

    public bool IsComplete => progress >= maxProgress;

    /// <summary>
    /// Groups the blocks into <see cref="maxProgress"/> steps: each body part's blocks bottom up (then front to
    /// back), body parts in order; each step takes the next blocks / steps of them and the last takes the rest.
    /// </summary>
    public void GetAllParts()
    {
        var all = new List<Transform>();
        foreach (var body in bodyParts)
        {
            var children = new List<Transform>(body.childCount);
            for (int i = 0; i < body.childCount; i++) children.Add(body.GetChild(i));
            children.Sort(static (a, b) =>
            {
                int c = a.localPosition.Y.CompareTo(b.localPosition.Y);
                return c != 0 ? c : a.localPosition.Z.CompareTo(b.localPosition.Z);
            });
            all.AddRange(children);
        }
        parts.Clear();
        restPositions.Clear();
        foreach (var b in all) restPositions[b] = b.localPosition;
        if (maxProgress <= 0) return;
        int each = all.Count / maxProgress;
        int next = 0;
        for (int i = 0; i < maxProgress; i++)
        {
            var part = new Part();
            int take = i == maxProgress - 1 ? all.Count - next : each;
            for (int k = 0; k < take; k++) part.blocks.Add(all[next++]);
            parts.Add(part);
        }
    }

    /// <summary>Reads the record, then shows the blocks built so far (or the lock) and the bar.</summary>
    public void RefreshStatueState()
    {
        CheckDataSave();
        foreach (var part in parts)
            foreach (var b in part.blocks)
            {
                b.gameObject.SetActive(false);
                if (restPositions.TryGetValue(b, out var p)) b.localPosition = p;
            }
        obj_lock?.SetActive(progress <= 0);
        for (int i = 0; i < progress && i < parts.Count; i++)
            foreach (var b in parts[i].blocks) b.gameObject.SetActive(true);
        progressBar?.Refresh(false, progress, progress, 0f);
    }

    /// <summary>The record's entry for this statue; made (at 0) when there is none.</summary>
    public SaveStatue? Entry()
    {
        var save = Save;
        if (save == null) return null;
        foreach (var s in save.SaveStatues)
            if (s != null && s.idStatue == idStatue) return s;
        var made = new SaveStatue(idStatue, 0);
        save.SaveStatues.Add(made);
        return made;
    }

    public void CheckDataSave()
    {
        var entry = Entry();
        if (entry == null) return;
        if (entry.progress < 0) entry.progress = 0;
        if (entry.progress > maxProgress) entry.progress = maxProgress;
        // A record that says done but holds fewer steps (hand-edited, or older content) is taken at its word.
        if (entry.isDone) entry.progress = maxProgress;
        progress = entry.progress;
        isDone = entry.isDone;
        isBuildDone = isDone;
    }

    /// <summary>
    /// Drops the blocks of the next <paramref name="progressAdd"/> steps in one by one (the caller has booked them in
    /// the record) and calls <paramref name="OnComplete"/> once the last has landed.
    /// </summary>
    public IEnumerator Build(int progressAdd, Action? OnComplete)
    {
        IsBuilding = true;
        int start = progress;
        int goal = Math.Min(maxProgress, start + Math.Max(0, progressAdd));
        if (goal > start) obj_lock?.SetActive(false);
        int blocks = 0;
        for (int i = start; i < goal && i < parts.Count; i++) blocks += parts[i].blocks.Count;
        progressBar?.Refresh(true, start, goal, DropTime * blocks);
        wait ??= new WaitForSeconds(BlockWait);
        for (int i = start; i < goal && i < parts.Count; i++)
        {
            var list = parts[i].blocks;
            for (int k = 0; k < list.Count; k++)
            {
                Drop(list[k]);
                yield return wait;
            }
        }
        yield return wait;
        progress = goal;
        isBuildDone = true;
        IsBuilding = false;
        OnComplete?.Invoke();
    }

    WaitForSeconds? wait;

    /// <summary>A block in the air: where it lands and how long it has fallen.</summary>
    struct Falling
    {
        public Transform block;
        public Vector3 rest;
        public float t;
    }

    readonly List<Falling> falling = new();

    void Drop(Transform b)
    {
        var rest = restPositions.TryGetValue(b, out var p) ? p : b.localPosition;
        b.localPosition = rest + new Vector3(0f, blockStartY, 0f);
        b.gameObject.SetActive(true);
        falling.Add(new Falling { block = b, rest = rest, t = 0f });
    }

    /// <summary>Falls straight down over <see cref="DropTime"/>, and puffs dust where it lands.</summary>
    void UpdateFalling(float dt)
    {
        for (int i = falling.Count - 1; i >= 0; i--)
        {
            var f = falling[i];
            f.t += dt;
            if (!f.block.IsAlive)
            {
                falling.RemoveAt(i);
                continue;
            }
            if (f.t >= DropTime)
            {
                f.block.localPosition = f.rest;
                falling.RemoveAt(i);
                PoolCollection.Live?.GetPool(f.block.position);
                continue;
            }
            f.block.localPosition = f.rest + new Vector3(0f, blockStartY * (1f - f.t / DropTime), 0f);
            falling[i] = f;
        }
    }

    /// <summary>Shows every built step at once (a build cut short by leaving the scene, or a test).</summary>
    public void ShowBuilt()
    {
        falling.Clear();
        foreach (var part in parts)
            foreach (var b in part.blocks)
                if (restPositions.TryGetValue(b, out var p)) b.localPosition = p;
        for (int i = 0; i < parts.Count; i++)
            foreach (var b in parts[i].blocks) b.gameObject.SetActive(i < progress);
    }

    public void Spin()
    {
        isRotate = true;
        SetAngle(RestAngle);
    }

    public void StopSpin()
    {
        isRotate = false;
        SetAngle(RestAngle);
    }

    float angle = RestAngle;

    /// <summary>The turning part's angle about y, in degrees.</summary>
    public float Angle => angle;

    void SetAngle(float y)
    {
        angle = y;
        if (obj_Statue != null) obj_Statue.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathX.Deg2Rad);
    }

    protected override void Update()
    {
        if (falling.Count > 0) UpdateFalling(Time.deltaTime);
        if (!isRotate || !isBuildDone || obj_Statue == null) return;
        SetAngle((angle + TurnSpeed * Time.deltaTime) % 360f);
    }

    public void Dump(IDictionary<string, object?> fields)
    {
        fields["idStatue"] = idStatue;
        fields["statue"] = statueName;
        fields["progress"] = progress;
        fields["maxProgress"] = maxProgress;
        fields["isDone"] = isDone;
    }
}
