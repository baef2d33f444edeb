using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Grid;

/// <summary>
/// The level's touch controller: it steers the running army on the road, drags soldiers on the grid in the arena,
/// and chains soldiers in the merge challenge. Input counts only while the scene has started and nothing blocks it.
/// </summary>
public sealed partial class Controller : Singleton<Controller>
{
    /// <summary>The camera whose rays pick soldiers and ground.</summary>
    public Camera? camera;
    /// <summary>Set when a battle starts (<see cref="EnterFight"/>): the grid takes no more input in this level.</summary>
    public bool isFightMode { get; private set; }
    /// <summary>Set by the popups while one is open.</summary>
    public bool isBlockMergeControl;
    /// <summary>The level flow keeps this in step with its own state; the grid answers only in the arena.</summary>
    public LevelState levelState = LevelState.ArenaMode;
    /// <summary>The merge challenge chains soldiers instead of dragging them.</summary>
    public bool isChainMode;

    SoldierBase? chooseSoldier;
    /// <summary>One hit: only the first reported hit counts.</summary>
    readonly RaycastHit[] m_Results = new RaycastHit[1];
    SoldierBase? solChoose;
    public readonly List<SoldierBase> solsChoose = new(15);
    public LineRenderer? line;
    public readonly List<Vector3> poss = new(15);

    Camera? Cam => camera != null && camera.IsAlive ? camera : Camera.main;

    /// <summary>The scene has started and neither a flag nor the blocker holds the input.</summary>
    bool InputOpen()
    {
        var stage = PlayStage.Live;
        return stage == null || stage.InputOpen;
    }

    /// <summary>The battle started: the grid stops answering and a drag in progress is dropped.</summary>
    public void EnterFight()
    {
        isFightMode = true;
        CancelDrag();
    }

    protected override void Update()
    {
        if (!InputOpen()) return;
        if (isChainMode) UpdateChain();
        else if (levelState == LevelState.ArenaMode) UpdateGrid();
        else UpdateRun();
    }

    /// <summary>The run's steering (its own file).</summary>
    partial void UpdateRun();
}
