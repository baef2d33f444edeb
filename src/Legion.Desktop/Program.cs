using Legion.Engine;
using Legion.Game;

namespace Legion.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 600;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out var n)) frames = n;
        using var host = new HeadlessHost();
        host.Start(new LegionGame());
        host.RunFrames(frames);
        return 0;
    }
}
