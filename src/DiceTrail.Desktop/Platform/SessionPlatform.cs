using DiceTrail.Desktop.Loop;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// What a game session takes from the machine around it: the environment variables that place the
/// user's folders, and the window it plays in. <see cref="ThisMachine"/> is the real process with
/// raylib's window; a test gives its own folders and a <see cref="WindowlessWindow"/>, and the whole
/// session (settings, the kept match, the loop and its parts) runs as it does for a player.
/// </summary>
/// <param name="Environment">Reads an environment variable; null when it is not set.</param>
/// <param name="OpenWindow">Opens the window, or returns null after writing one line through its second argument.</param>
public sealed record SessionPlatform(Func<string, string?> Environment, Func<WindowOptions, Action<string>, LoopWindow?> OpenWindow)
{
    /// <summary>This process's environment and raylib's window.</summary>
    public static SessionPlatform ThisMachine { get; } = new(System.Environment.GetEnvironmentVariable, GameWindow.Open);
}
