namespace Legion.Engine;

/// <summary>
/// Which of the 32 layers touch which, kept symmetric. Both simulations own one: the rules are the same,
/// only what each does after a change differs.
/// </summary>
internal sealed class LayerCollisionMatrix
{
    readonly int[] masks = new int[32];

    public LayerCollisionMatrix() => Array.Fill(masks, ~0);

    /// <summary>Layers outside 0..31 collide with everything (nothing can ignore them).</summary>
    public bool Collide(int layer1, int layer2) =>
        (uint)layer1 > 31 || (uint)layer2 > 31 || (masks[layer1] & (1 << layer2)) != 0;

    /// <summary>The layers <paramref name="layer"/> collides with, as a bit mask.</summary>
    public int MaskOf(int layer)
    {
        Check(layer, nameof(layer));
        return masks[layer];
    }

    /// <summary>Sets the rule for the pair; false when it already was so.</summary>
    public bool SetIgnore(int layer1, int layer2, bool ignore)
    {
        Check(layer1, nameof(layer1));
        Check(layer2, nameof(layer2));
        if (Collide(layer1, layer2) != ignore) return false;
        if (ignore)
        {
            masks[layer1] &= ~(1 << layer2);
            masks[layer2] &= ~(1 << layer1);
        }
        else
        {
            masks[layer1] |= 1 << layer2;
            masks[layer2] |= 1 << layer1;
        }
        return true;
    }

    public static void Check(int layer, string paramName)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(paramName, layer, "Layers are numbered 0 to 31.");
    }
}
