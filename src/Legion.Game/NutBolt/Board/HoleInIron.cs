using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Board;

/// <summary>A hole picture cut into a plate; it keeps its size and stays upright whatever the plate's scale.</summary>
public sealed class HoleInIron : MonoBehaviour
{
    public Transform? trans;
    public SpriteRenderer? spriteRenderer;
    public SpriteRenderer? rim;

    public void SetParent(Transform parent) => (trans ?? transform).SetParent(parent, true);
    public void SetOrderInLayer(int order)
    {
        if (rim != null) rim.sortingOrder = order;
        if (spriteRenderer != null) spriteRenderer.sortingOrder = order;
    }
    public void SetScale(float x, float y) => (trans ?? transform).localScale = new Vector3(x, y, 1f);
    public void SetRotation() => (trans ?? transform).localRotation = Quaternion.Identity;
}
