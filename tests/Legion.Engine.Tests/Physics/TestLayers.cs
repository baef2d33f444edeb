namespace Legion.Engine.Tests.Physics;

/// <summary>Named layers as a game would define them, for the tests that filter by layer.</summary>
internal static class TestLayers
{
    public const int Floor = 9;
    public const int Probe = 10;
    public const int Mover = 11;
    public const int Other = 12;
    public const int Wall = 13;

    public static void Setup()
    {
        Layers.Define("Floor", Floor);
        Layers.Define("Probe", Probe);
        Layers.Define("Mover", Mover);
        Layers.Define("Other", Other);
        Layers.Define("Wall", Wall);
    }
}
