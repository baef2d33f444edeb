/*
 * Keeps the tag strings in one place, so code that tags a collider and code that tests it agree;
 * TNT, for instance, picks soldiers out of its overlap hits by the Soldier tag.
 */
namespace Legion.Game.MainMode.Hazards;

/// <summary>The collider tags the run reacts to.</summary>
public static class RunTags
{
    public const string Soldier = "Soldier";
    public const string Trap = "Trap";
    public const string Fall = "Fall";
    public const string Gate = "Gate";
    public const string Linh_Cam_Tu = "Linh_Cam_Tu";
    public const string Be_Nhay_Cao = "Be_Nhay_Cao";
    public const string TNT = "TNT";
    public const string TriggerActiveHideTrap = "TriggerActiveHideTrap";
    public const string TriggerJumpHigh = "TriggerJumpHigh";
    public const string TriggerJumpDown = "TriggerJumpDown";
    public const string Key = "Key";
}
