/*
 * Checks what opening the sound prints on the process's standard error, including text written by
 * native libraries. The helper points file descriptor 2 at a temporary file while an action runs,
 * then restores it and returns the file's text.
 */
using System.Runtime.InteropServices;
using Legion.Desktop;
using Legion.Engine;

namespace Legion.Desktop.Tests;

public sealed class AudioOutputTests
{
    [DllImport("libc", SetLastError = true)] static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] static extern int dup2(int from, int to);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
    [DllImport("libc", SetLastError = true)] static extern int open(string path, int flags, int mode);

    /// <summary>What native code writes to the process's standard error while <paramref name="action"/> runs.</summary>
    static string NativeStandardError(Action action)
    {
        var file = Path.GetTempFileName();
        // Keeps a second handle on the real standard error, the only way back to it after dup2
        // replaces descriptor 2.
        int saved = dup(2);
        int target = open(file, 0x1 | 0x200 /* O_WRONLY | O_TRUNC */, 0);
        Assert.True(saved >= 0 && target >= 0);
        // Native code writes straight to descriptor 2, so redirecting Console.Error would not
        // catch it.
        dup2(target, 2);
        try { action(); }
        finally
        {
            // Runs even when the action throws; descriptor 2 must be restored before the saved
            // handle is closed.
            dup2(saved, 2);
            close(saved);
            close(target);
        }
        var text = File.ReadAllText(file);
        File.Delete(file);
        return text;
    }

    [Fact]
    public void Opening_the_sound_without_a_card_prints_only_the_games_own_warning()
    {
        // The flag values and libc calls are used on Linux only; elsewhere the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var log = new MemoryLogSink();
        Debug.ConsoleEnabled = false;
        Debug.AddSink(log);
        try
        {
            bool silent = false;
            var printed = NativeStandardError(() =>
            {
                using var audio = new RaylibAudioOutput();
                silent = audio.Silent;
            });
            Assert.DoesNotContain("ALSA lib", printed, StringComparison.Ordinal);
            Assert.DoesNotContain("AUDIO: Failed", printed, StringComparison.Ordinal);
            // The warning is required only when no device opened, so the test also holds on a
            // machine with a sound card.
            if (silent) Assert.Single(log.Lines, l => l.Message.Contains("No audio device", StringComparison.Ordinal));
        }
        finally { Debug.RemoveSink(log); }
    }
}
