using Legion.Engine;

namespace Legion.Game.Meta.Collection;

/// <summary>
/// For the benchmarks and the showcase: the statue in view goes up block by block over and over, with its dust
/// and the confetti at each finish, and nothing is booked (the record is an unsaved copy).
/// </summary>
public sealed class StatueBuildLoop : MonoBehaviour
{
    public Statue? statue;
    public ParticleSystem? confetti;
    Action? finished;
    public int Builds { get; private set; }

    protected override void Update()
    {
        if (statue == null || statue.IsBuilding) return;
        statue.progress = 0;
        statue.ShowBuilt();
        finished ??= Finished;
        Builds++;
        StartCoroutine(statue.Build(statue.maxProgress, finished));
    }

    void Finished()
    {
        if (confetti == null) return;
        confetti.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
        confetti.Play();
    }
}
