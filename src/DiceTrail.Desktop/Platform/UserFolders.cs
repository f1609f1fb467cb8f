namespace DiceTrail.Desktop.Platform;

/// <summary>
/// Where the game writes for the player, in each platform's usual places: the state folder (the log,
/// the match in progress, saved replays) and the pictures folder (screenshots). Read from the
/// environment given, so tests point them at folders of their own.
/// </summary>
public static class UserFolders
{
    public const string AppFolder = "dicetrail";
    public const string PicturesAppFolder = "DiceTrail";

    /// <summary>
    /// Linux and the rest: $XDG_STATE_HOME (when absolute) or ~/.local/state; Windows: the local
    /// app-data folder; macOS: ~/Library/Application Support. The game's own folder within it.
    /// </summary>
    public static string State(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
        }

        var home = Home(environment);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", AppFolder);
        }

        return Absolute(environment("XDG_STATE_HOME")) is { } xdg
            ? Path.Combine(xdg, AppFolder)
            : Path.Combine(home, ".local", "state", AppFolder);
    }

    /// <summary>$XDG_PICTURES_DIR (when absolute), else the platform's pictures folder, else ~/Pictures; the game's own folder within it.</summary>
    public static string Pictures(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (Absolute(environment("XDG_PICTURES_DIR")) is { } xdg)
        {
            return Path.Combine(xdg, PicturesAppFolder);
        }

        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return Path.Combine(pictures.Length > 0 ? pictures : Path.Combine(Home(environment), "Pictures"), PicturesAppFolder);
    }

    private static string Home(Func<string, string?> environment) =>
        Absolute(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}
