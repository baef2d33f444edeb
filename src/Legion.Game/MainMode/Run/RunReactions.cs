using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Run;

/// <summary>What an army soldier does with each road volume it enters, chosen by the volume's tag.</summary>
public static class RunReactions
{
    public const string DieOnRoadTag = "DieOnRoad";
    public const string CollectKeyTag = "CollectKeyFX";
    /// <summary>How long a sacrificed soldier takes to walk into its barrier.</summary>
    public const float SacrificeSeconds = 0.6f;

    static void Play(SoundEffect e) => SoundManager.Live?.Play(e);

    public static void React(SoldierBase s, Collider other, Player p)
    {
        if (s.stateE != SoldierState.Run) return;
        if (other.CompareTag(RunTags.Trap)) Die(s, SoldierDieType.Trap);
        else if (other.CompareTag(RunTags.Fall)) Die(s, SoldierDieType.Fall);
        else if (other.CompareTag(RunTags.Gate)) Gate(other, p);
        else if (other.CompareTag(RunTags.Linh_Cam_Tu)) Sacrifice(s, other, p);
        else if (other.CompareTag(RunTags.Be_Nhay_Cao))
        {
            s.Jump();
            Play(SoundEffect.Jump);
        }
        else if (other.CompareTag(RunTags.TNT)) other.GetComponentInParent<TNT>()?.Explode();
        else if (other.CompareTag(RunTags.TriggerActiveHideTrap)) other.GetComponent<TriggerActiveTrap>()?.Reveal();
        else if (other.CompareTag(RunTags.TriggerJumpHigh))
        {
            var ground = other.GetComponent<TriggerActiveTrap>()?.ground;
            if (ground != null) s.JumpUp(ground.position.Y);
        }
        else if (other.CompareTag(RunTags.TriggerJumpDown)) s.JumpDown(LevelBuilder.SoldierHeight);
        else if (other.CompareTag(RunTags.Key)) Key(other, p);
    }

    static void Die(SoldierBase s, SoldierDieType how)
    {
        s.dieType = how;
        s.SwitchState(s.dieRunState);
        Play(SoundEffect.Death);
    }

    static void Gate(Collider other, Player p)
    {
        var gate = other.GetComponent<MultiGate>();
        // Soldiers entering in the same step all arrive here: only the first one through counts.
        if (gate == null || gate.isUsed) return;
        gate.OffGate();
        if (gate.value > 0)
        {
            p.SpawnSoldier(gate.value);
            Play(SoundEffect.NewSoldier);
        }
        else if (gate.value < 0)
        {
            p.RemoveSoldier(-gate.value);
            Play(SoundEffect.Death);
        }
    }

    static void Sacrifice(SoldierBase s, Collider other, Player p)
    {
        var barrier = other.GetComponent<Linh_Cam_tu>();
        if (barrier == null || barrier.isUsed) return;
        barrier.isUsed = true;
        if (barrier.col != null) barrier.col.enabled = false;
        if (s.col != null) s.col.enabled = false;
        s.transform.DOKill();
        s.transform.SetParent(null, true);
        p.Leave(s);
        var from = s.transform.position;
        var to = from + (barrier.transform.position - from) * 0.9f;
        to = new Vector3(to.X, from.Y, to.Z);
        var post = barrier.transform.parent != null ? barrier.transform.parent.gameObject : barrier.gameObject;
        s.transform.DOMove(to, SacrificeSeconds).OnComplete(() =>
        {
            post.SetActive(false);
            s.gameObject.SetActive(false);
            DieOnRoadFx(s.transform.position);
            Play(SoundEffect.Death);
        });
        p.CheckArmyEmpty();
    }

    static void Key(Collider other, Player p)
    {
        var key = other.GetComponent<RoadKey>();
        // A key touched by several soldiers in one step is still one key.
        if (key == null || key.isCollected) return;
        key.isCollected = true;
        if (key.col != null) key.col.enabled = false;
        var screens = (p.levelManager ?? LevelManager.Live)?.screens;
        if (screens != null) screens.CollectKey();
        else
        {
            p.keysCollected++;
            Debug.Log("Player: a key is collected");
        }
        var at = key.transform.position;
        (key.transform.parent != null ? key.transform.parent.gameObject : key.gameObject).SetActive(false);
        ObjectPooler.Live?.SpawnFromPool(CollectKeyTag, at, Vector3.Zero, 1.2f);
        Play(SoundEffect.KeyAndChest);
    }

    public static void DieOnRoadFx(Vector3 at) => ObjectPooler.Live?.SpawnFromPool(DieOnRoadTag, at + new Vector3(0, 0.5f, 0), Vector3.Zero, 1f);


    // ---- jumps: the soldier's height in the army's frame, on its jump curve ----

    /// <summary>A jump pad: up 3 in 0.4 s and back to where it was in 0.6 s.</summary>
    public static void Jump(SoldierBase s)
    {
        float y0 = s.transform.localPosition.Y;
        Hop(s, y0 + 3f, 0.4f, y0, 0.6f);
    }

    /// <summary>Onto a high road: up to the landing + 3 in 0.5 s, down to the landing + 0.4 in 0.2 s.</summary>
    public static void JumpUp(SoldierBase s, float landingPosY)
    {
        Hop(s, landingPosY + 3f, 0.5f, landingPosY + 0.4f, 0.2f);
        if (CameraFollow.Live is { } cam) cam.posYCenter = landingPosY + 0.4f - LevelBuilder.SoldierHeight;
    }

    /// <summary>Off a high road: up 3 in 0.2 s, then down to the landing in 0.5 s.</summary>
    public static void JumpDown(SoldierBase s, float landingPosY)
    {
        float y0 = s.transform.localPosition.Y;
        Hop(s, y0 + 3f, 0.2f, landingPosY, 0.5f);
        if (CameraFollow.Live is { } cam) cam.posYCenter = 0f;
    }

    static void Hop(SoldierBase s, float top, float up, float land, float down)
    {
        var t = s.transform;
        Tweens.Kill(t);
        var seq = Tweens.Sequence();
        seq.Append(Ease(s, t.DOLocalMoveY(top, up), true));
        seq.Append(Ease(s, t.DOLocalMoveY(land, down), false));
        seq.SetTarget(t);
    }

    static Tween Ease(SoldierBase s, Tween t, bool rising) =>
        s.easeJump != null ? t.SetEase(s.easeJump) : t.SetEase(rising ? Legion.Engine.Ease.OutQuad : Legion.Engine.Ease.InQuad);
}
