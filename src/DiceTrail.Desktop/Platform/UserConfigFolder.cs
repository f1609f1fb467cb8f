namespace DiceTrail.Desktop.Platform;

/// <summary>Where the game keeps the player's settings: the platform's usual place for a user's configuration.</summary>
public static class UserConfigFolder
{
    public const string AppFolder = "dicetrail";

    /// <summary>
    /// Linux and the rest: $XDG_CONFIG_HOME (when absolute) or ~/.config; Windows: the roaming app-data
    /// folder; macOS: ~/Library/Application Support. The game's own folder within it.
    /// </summary>
    public static string Locate(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", AppFolder);
        }

        var xdg = environment("XDG_CONFIG_HOME");
        return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, AppFolder)
            : Path.Combine(home, ".config", AppFolder);
    }
}
