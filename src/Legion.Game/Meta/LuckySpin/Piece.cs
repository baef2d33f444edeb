using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.LuckySpin;

/// <summary>What a piece of the wheel pays.</summary>
public enum spinRewardType { Gold = 0, MeleeCard = 1, RangeCard = 2, Brick = 3 }

/// <summary>One piece of the wheel: its wedge, its prize picture and its amount.</summary>
public sealed class Piece : MonoBehaviour
{
    public Transform? myTransform;
    public Text? amountTMP;
    public Image? iconImage;
    public spinRewardType rewardType;
    int amount;

    public int Amount
    {
        get => amount;
        set
        {
            amount = value;
            if (amountTMP != null) amountTMP.text = Util.LargeNumberConvert(value, TextColor.white);
        }
    }

    /// <summary>A card piece shows the soldier it pays this spin.</summary>
    public void SetKind(spinRewardType kind)
    {
        rewardType = kind;
        if (iconImage != null) iconImage.sprite = Sprite.Icon(IconOf(kind));
    }

    public static IconKind IconOf(spinRewardType kind) => kind switch
    {
        spinRewardType.Gold => IconKind.Coin,
        spinRewardType.Brick => IconKind.Brick,
        spinRewardType.MeleeCard => IconKind.Sword,
        _ => IconKind.Bow,
    };
}
