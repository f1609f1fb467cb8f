namespace DiceTrail.Desktop.Audio;

/// <summary>
/// Tells beforehand when a Linux machine has no sound output at all, so the game skips opening the
/// device instead of letting the sound library print a page of errors. Elsewhere it lets the device try.
/// </summary>
public static class AudioDeviceCheck
{
    /// <summary>Null when a device may open; otherwise why not.</summary>
    public static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return Probe(ReadCards(), Environment.GetEnvironmentVariable("PULSE_SERVER"), runtimeDir);
    }

    /// <summary>The check on given facts: the text of /proc/asound/cards (null when missing), the sound server settings.</summary>
    public static string? Probe(string? soundCards, string? pulseServer, string? runtimeDir)
    {
        var hasCard = soundCards is not null && !soundCards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && soundCards.Trim().Length > 0;
        var hasServer = !string.IsNullOrEmpty(pulseServer)
            || (!string.IsNullOrEmpty(runtimeDir)
                && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))));
        return hasCard || hasServer ? null : "no sound card and no sound server";
    }

    private static string? ReadCards()
    {
        try
        {
            return File.Exists("/proc/asound/cards") ? File.ReadAllText("/proc/asound/cards") : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
