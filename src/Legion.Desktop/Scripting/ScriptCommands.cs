using Legion.Engine;

namespace Legion.Desktop;

/// <summary>The script lines a host carries out itself after a frame: screenshots, dumps and quitting.</summary>
public static class ScriptCommands
{
    /// <summary>Runs every due command; true when the run should end (a quit line, or the script failed).</summary>
    public static bool Run(ScriptedInput script, World world, Action<string> screenshot)
    {
        bool quit = false;
        while (script.TryTakeCommand(out var command))
        {
            switch (command.Verb)
            {
                case ScriptVerb.Screenshot: screenshot(command.File!); break;
                case ScriptVerb.Dump:
                    try
                    {
                        ScreenQuery.Dump(world, command.File!, script.Now);
                        Debug.Log($"Screen dump written: {Path.GetFullPath(command.File!)}");
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                    {
                        Debug.LogError($"Screen dump could not be written: {command.File}: {e.Message}");
                    }
                    break;
                default: quit = true; break;
            }
        }
        return quit || script.Failure != null;
    }
}
