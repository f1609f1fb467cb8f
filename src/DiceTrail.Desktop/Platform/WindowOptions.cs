namespace DiceTrail.Desktop.Platform;

/// <summary>How to open the game window.</summary>
public sealed record WindowOptions
{
    /// <summary>Initial client width in pixels (portrait by default).</summary>
    public int Width { get; init; } = 540;

    /// <summary>Initial client height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>Title bar text.</summary>
    public string Title { get; init; } = "DiceTrail";

    /// <summary>Let the user resize the window; the canvas keeps its aspect inside it.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Ask for 4× multisampling.</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Render at the monitor's pixel density.</summary>
    public bool HighDpi { get; init; } = true;

    /// <summary>Wait for the display's refresh; off when measuring frame times.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frame cap when vsync is off; 0 for none.</summary>
    public int TargetFps { get; init; }

    /// <summary>Pass raylib's informational lines through to the console.</summary>
    public bool VerboseRaylibLog { get; init; }
}
