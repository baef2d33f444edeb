using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Challenge.Defense.Run;

/// <summary>A defender's place on the wall, in front of its lane (id = lane).</summary>
public sealed class Spot : MonoBehaviour, IDumpable
{
    public int id;
    public Soldier_challenge? soldier;
    /// <summary>The ring under the spot, lit while a defender is carried over it.</summary>
    public GameObject? highlight;

    /// <summary>Puts a defender here: it stands on the spot, takes its lane and type, and starts looking for targets.</summary>
    public void SetSoldier(Soldier_challenge? newSoldier, SoldierType soldierType)
    {
        soldier = newSoldier;
        if (newSoldier == null) return;
        newSoldier.spot = this;
        newSoldier.transform.position = transform.position;
        newSoldier.laneIndex = id;
        newSoldier.soldierType = soldierType;
        newSoldier.name = DefenseNames.Defender(soldierType, newSoldier.level, id);
        newSoldier.ChangeState(newSoldier.soldier_findEnemyState);
        if (BoosterManager.ins is { multiBuff_atk: > 1.1f }) newSoldier.fx_PowerUp?.SetActive(true);
    }

    public void Dump(IDictionary<string, object?> fields)
    {
        fields["spot"] = id;
        fields["soldier"] = soldier != null ? soldier.name : null;
    }
}

/// <summary>Stable names of what a player sees and touches in the defense challenge.</summary>
public static class DefenseNames
{
    static readonly string[] spots = { "Spot_0", "Spot_1", "Spot_2", "Spot_3", "Spot_4" };

    public static string Spot(int i) => i >= 0 && i < spots.Length ? spots[i] : "Spot_" + i;

    public static string Defender(SoldierType type, int level, int spot) => $"Defender_{type}_{level}_Spot_{spot}";
}
