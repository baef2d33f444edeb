/*
 * Paints a set of fake layers twice through the static CanvasLayers registry and compares the
 * order they report. The registry and the log sinks are shared by the process, so the constructor
 * and Dispose both clear the layers, and Dispose detaches the sink.
 */
using Legion.Engine;

namespace Legion.Desktop.Tests;

public sealed class CanvasLayersTests : IDisposable
{
    sealed class Layer(string name, int order, List<string> painted, bool throws = false) : ICanvasLayer
    {
        public int Order => order;
        public void Paint(World world)
        {
            // The name is recorded before the throw, so a broken layer still shows up in the
            // order.
            painted.Add(name);
            if (throws) throw new InvalidOperationException("broken " + name);
        }
    }

    readonly MemoryLogSink log = new();

    public CanvasLayersTests()
    {
        Debug.ConsoleEnabled = false;
        Debug.AddSink(log);
        CanvasLayers.Clear();
    }

    public void Dispose()
    {
        CanvasLayers.Clear();
        Debug.RemoveSink(log);
    }

    [Fact]
    public void Layers_paint_lowest_order_first_and_a_broken_one_is_logged_once_without_stopping_the_rest()
    {
        var painted = new List<string>();
        CanvasLayers.Add(new Layer("ui", 100, painted));
        CanvasLayers.Add(new Layer("scene", 0, painted, throws: true));
        CanvasLayers.Add(new Layer("popups", 100, painted));
        CanvasLayers.Add(new Layer("sprites", 50, painted));
        using var world = new World();

        CanvasLayers.PaintAll(world);
        CanvasLayers.PaintAll(world);

        // "ui" and "popups" share order 100 and keep the order they were added in; "scene" is
        // tried again on the second pass although it threw on the first.
        Assert.Equal(new[] { "scene", "sprites", "ui", "popups", "scene", "sprites", "ui", "popups" }, painted);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("broken scene", StringComparison.Ordinal));
    }
}
