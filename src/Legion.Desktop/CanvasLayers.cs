using Legion.Engine;

namespace Legion.Desktop;

/// <summary>The layers painted onto the canvas each frame, lowest <see cref="ICanvasLayer.Order"/> first (equal orders keep the order they were added in).</summary>
public static class CanvasLayers
{
    static readonly List<ICanvasLayer> layers = new();
    static readonly HashSet<ICanvasLayer> failed = new();

    public static IReadOnlyList<ICanvasLayer> All => layers;

    public static void Add(ICanvasLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        int at = layers.Count;
        while (at > 0 && layers[at - 1].Order > layer.Order) at--;
        layers.Insert(at, layer);
    }

    public static bool Remove(ICanvasLayer layer) => layers.Remove(layer);

    public static void Clear()
    {
        layers.Clear();
        failed.Clear();
    }

    /// <summary>Lets every layer prepare the frame; one that throws is logged once and the rest still prepare.</summary>
    public static void PrepareAll(World world)
    {
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            try { layer.Prepare(world); }
            catch (Exception e)
            {
                if (failed.Add(layer)) Debug.LogException(e, $"{layer.GetType().Name}.Prepare");
            }
        }
    }

    /// <summary>Paints every layer; one that throws is logged once and the rest still paint.</summary>
    public static void PaintAll(World world)
    {
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            try { layer.Paint(world); }
            catch (Exception e)
            {
                if (failed.Add(layer)) Debug.LogException(e, $"{layer.GetType().Name}.Paint");
            }
        }
    }
}
