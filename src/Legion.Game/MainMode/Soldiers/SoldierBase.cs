using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.MainMode.Soldiers;

/// <summary>How a soldier died on the road.</summary>
public enum SoldierDieType { Trap = 0, Fall = 1, Disappear = 2 }

/// <summary>
/// Every fighter of the main mode and the modes beside it, friend or enemy, melee or range: its stats, its cell,
/// its bars and a state machine of eight owned states that decides what it does each frame.
/// </summary>
public partial class SoldierBase : MonoBehaviour, IDumpable,
    ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler, ITriggerEnterHandler
{
    public Image? Icon;
    public SoldierType type;
    public int level = 1;
    public int maxHealth = 100;
    public int health = 100;
    public int damage = 10;
    public float moveSpdMelee = 1.5f;
    public float rangeAttack_Melee = 1f;
    public float v_ProjectTile = 10f;
    public float intervalAttack = 0.75f;
    public int x, y;
    public bool isEnemy;
    public bool isAlive = true;
    public bool isAttackAnim;
    public bool isSpawn;
    public float currentTimeAttack;
    public bool isOnPool;
    public AnimationCurve? easeJump;
    public SoldierState stateE;
    public SoldierDieType dieType;

    public Collider? col;
    public Rigidbody? rb;
    public Animator? anim;
    public SteeringAgent? agent;
    public FollowTarget? fTrans;
    public Transform? hitPos;
    public Transform? spawnPos;
    public Transform? spawnPos1;
    public GameObject? obj_weapon;
    public GameObject? obj_horn;

    public SoldierBase? targetAttack;
    /// <summary>The grid cell nearest to the soldier while it is dragged.</summary>
    public (int x, int y) coordinateNearestInMatrix;

    public HealthBar? healthBarEnemy, healthBarPlayer;
    public HealthBar? healthBar;
    public SoldierAnimEvent? animEvent;

    public SoldierBaseState? state;
    public readonly SoldierBase_NormalState normalState = new();
    public readonly SoldierBase_RunState runState = new();
    public readonly SoldierBase_MergeState mergeState = new();
    public readonly SoldierBase_FightState fightState = new();
    public readonly SoldierBase_DieBattleState dieBattleState = new();
    public readonly SoldierBase_DieRunState dieRunState = new();
    public readonly SoldierBase_LockState lockState = new();
    public readonly SoldierBase_VictoryState victoryState = new();

    /// <summary>Makes <paramref name="next"/> current and enters it (again, when it already is).</summary>
    public void SwitchState(SoldierBaseState next)
    {
        state = next;
        next.EnterState(this);
    }

    protected override void Start()
    {
        // A soldier already given a state (placed on a grid in the frame it first showed) keeps it; the
        // default would drop a grid soldier back to idle with its weapon hidden.
        if (state == null) SwitchState(isSpawn ? runState : normalState);
        if (obj_horn != null) obj_horn.SetActive(isEnemy);
    }

    protected override void Update() => state?.UpdateState(this);

    public void OnCollisionEnter(Collision collision) => state?.OnContactEnterState(this, collision);
    public void OnCollisionStay(Collision collision) => state?.OnContactStayState(this, collision);
    public void OnCollisionExit(Collision collision) => state?.OnContactExitState(this, collision);
    public void OnTriggerEnter(Collider other) => state?.OnZoneEnterState(this, other);

    /// <summary>Fresh from the pool: alive, full health, not attacking, bars full, no stale trigger.</summary>
    public void InitFromPool()
    {
        isAlive = true;
        isAttackAnim = false;
        isSpawn = false;
        currentTimeAttack = 0f;
        health = maxHealth;
        targetAttack = null;
        transform.localScale = Vector3.One;
        // Refilled outright: after a killing blow a bar sits below 0, and adding the maximum would leave it short.
        healthBarEnemy?.Fill(maxHealth);
        healthBarPlayer?.Fill(maxHealth);
        if (healthBarEnemy != null) healthBarEnemy.gameObject.SetActive(false);
        if (healthBarPlayer != null) healthBarPlayer.gameObject.SetActive(false);
        if (obj_horn != null) obj_horn.SetActive(isEnemy);
        if (obj_weapon != null) obj_weapon.SetActive(true);
        if (rb != null) rb.isKinematic = true;
        if (agent != null) { agent.enabled = true; agent.radius = SoldierTemplate.AgentRadius; agent.speed = 0f; agent.turningSpeed = 0f; }
        if (fTrans != null) fTrans.target = null;
        ResetAllTriggerAnim();
        anim?.Play("Idle");
    }

    public void ResetAllTriggerAnim() => anim?.ResetAllTriggers();

    /// <summary>Follows the finger while dragged: a linear move to the point raised by 0.75, over one frame.</summary>
    public void MoveToTarget(Vector3 targetMove)
    {
        var to = targetMove + new Vector3(0, 0.75f, 0);
        transform.DOKill();
        // Picked up mid-pop: full size at once, since the pop is killed with the other tweens.
        transform.localScale = Vector3.One;
        transform.DOMove(to, Math.Max(Time.deltaTime, 1e-4f)).SetEase(Ease.Linear);
    }

    /// <summary>The road's jumps belong to the run.</summary>
    public virtual void Jump() => RunReactions.Jump(this);
    public virtual void JumpUp(float landingPosY) => RunReactions.JumpUp(this, landingPosY);
    public virtual void JumpDown(float landingPosY) => RunReactions.JumpDown(this, landingPosY);

    /// <summary>Finds the grid cell nearest to the soldier and lights its border.</summary>
    public void CheckPosNearestInMatrix()
    {
        var arena = Arena.ins;
        if (arena == null) return;
        float best = 99999f;
        var pos = transform.position;
        for (int cy = Constant.GRID_Y - 1; cy >= 0; cy--)
            for (int cx = 0; cx < Constant.GRID_X; cx++)
            {
                var cell = arena.matrixPos[cx, cy];
                if (cell == null) continue;
                float d = Vector3.Distance(pos, cell.position);
                if (d <= best) { best = d; coordinateNearestInMatrix = (cx, cy); }
            }
        arena.SetActiveGreenBorder(coordinateNearestInMatrix.x, coordinateNearestInMatrix.y, true);
    }

    /// <summary>Dropped: hide the borders and let the grid place or merge it.</summary>
    public void FallToNearestCoordinateInMatrix()
    {
        var arena = Arena.ins;
        if (arena == null) return;
        arena.TurnOffAllMaterialToNormal();
        arena.CheckToMergeOrPlaceSoldier(this, coordinateNearestInMatrix.x, coordinateNearestInMatrix.y);
    }

    /// <summary>"army" while it runs with the army, "waiting" on the road to be picked up, else "grid".</summary>
    string DumpRole()
    {
        if (this is Soldier { isCapture: true } && Levels.LevelManager.Live is { levelState: Levels.LevelState.RunMode }) return "army";
        if (this is Soldier { isCapture: false } && transform.parent is { } p && p.name == Levels.Level.SoldiersName) return "waiting";
        return "grid";
    }

    public void Dump(IDictionary<string, object?> fields)
    {
        fields["side"] = isEnemy ? "Enemy" : "Player";
        fields["type"] = type.ToString();
        fields["level"] = level;
        string role = DumpRole();
        fields["role"] = role;
        // Only a grid soldier has a cell; the army's and the road's soldiers stand where their position says.
        if (role == "grid")
        {
            fields["cell"] = SoldierNames.Cell(x, y);
            fields["x"] = x;
            fields["y"] = y;
        }
        fields["state"] = stateE.ToString();
        fields["health"] = health;
        fields["alive"] = isAlive;
    }
}

/// <summary>A soldier of the main mode, with the run's two flags.</summary>
public class Soldier : SoldierBase
{
    /// <summary>Belongs to the running army.</summary>
    public bool isCapture;
    public bool isOnRoad;
}
