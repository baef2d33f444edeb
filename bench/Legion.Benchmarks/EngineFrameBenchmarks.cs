/*
 * Times whole engine frames under a steady mixed load. Setup fills one scene and runs it for 120
 * frames, then each Frame call advances that same host by one step, so state carries on from one
 * measurement to the next. The tweens loop without limit and the coroutines never return, which
 * keeps the load level however many frames are run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Legion.Engine;

namespace Legion.Benchmarks;

/// <summary>One headless frame of a busy world: 10,000 objects each nudged by a behaviour, 2,000 looping tweens, 1,000 routines.</summary>
[MemoryDiagnoser]
[SimpleJob(iterationCount: 10, warmupCount: 3)]
public class EngineFrameBenchmarks
{
    sealed class Drifter : MonoBehaviour
    {
        public float Phase;

        protected internal override void Update()
        {
            Phase += Time.deltaTime;
            // Dropping from just above 1 to just above -1 gives about a second of each sign, so
            // the object drifts back and forth instead of leaving.
            if (Phase > 1f) Phase -= 2f;
            var p = transform.localPosition;
            p.X += MathF.Sign(Phase) * 0.01f;
            transform.localPosition = p;
        }
    }

    sealed class Pulser : MonoBehaviour
    {
        static readonly WaitForSeconds Beat = new(0.25f);
        public int Beats;

        public System.Collections.IEnumerator Pulse()
        {
            while (true)
            {
                yield return null;
                yield return Beat;
                yield return WaitForEndOfFrame.Instance;
                Beats++;
            }
        }
    }

    sealed class Panel : IHasAlpha
    {
        public float alpha { get; set; } = 1f;
    }

    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchHost.Start(7);
        var panel = new Panel();
        float counter = 0f;
        Func<float> get = () => counter;
        Action<float> set = v => counter = v;
        var path = new[] { new Vector3(2, 0, 0), new Vector3(2, 0, 2), new Vector3(0, 0, 2) };
        for (int i = 0; i < 10_000; i++)
        {
            var go = new GameObject("unit" + i);
            go.transform.position = new Vector3(i % 100, 0, i / 100);
            go.AddComponent<Drifter>().Phase = (i % 17) / 17f;
            // Indices ending in 1 get a coroutine and multiples of 5 get a tween, so no object
            // carries both.
            if (i % 10 == 1)
            {
                var pulser = go.AddComponent<Pulser>();
                pulser.StartCoroutine(pulser.Pulse());
            }
            if (i % 5 != 0) continue;
            // 2,000 tweens of the usual kinds, all looping.
            var t = go.transform;
            // Here i is a multiple of 5, so it is divided first: 0, 5, 10, 15 and 20 become cases
            // 0 to 4, which gives 400 tweens of each kind.
            _ = (i / 5 % 5) switch
            {
                0 => t.DOMoveY(1f, 0.6f).SetLoops(-1, LoopType.Yoyo),
                1 => t.DOScale(1.2f, 0.4f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo),
                2 => t.DOLocalRotate(new Vector3(0, 360, 0), 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental),
                3 => Tween.To(get, set, 1f, 0.5f).SetLoops(-1).SetTarget(t),
                _ => panel.DOFade(0f, 0.3f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true),
            };
        }
        host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.RunFrame(HeadlessHost.Step);
}
