using System.Globalization;
using DiceTrail.Desktop.Rendering;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>
/// Saves the finished picture: the last frame of a --frames run to --screenshot, and F12 to a
/// dated file in the pictures folder. Registered last, so everything else has drawn.
/// </summary>
public sealed class ScreenshotPart : LoopPart
{
    private readonly string? folder;

    /// <param name="folder">Where F12 saves; null for the working folder.</param>
    public ScreenshotPart(string? folder = null)
    {
        this.folder = folder;
    }

    /// <inheritdoc/>
    public override int DrawOrder => DrawLayer.FinishedPicture;

    /// <inheritdoc/>
    public override void Draw(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (frame.IsLast && frame.Options.ScreenshotPath is { } path)
        {
            Save(path, frame.Output);
        }

        if (!frame.KeyboardTaken && frame.Input.IsKeyPressed(KeyboardKey.F12))
        {
            var name = $"dicetrail-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.png";
            Save(folder is null ? name : Path.Combine(folder, name), frame.Output);
        }
    }

    private static void Save(string path, Action<string> output)
    {
        if (Screenshot.Save(path, output))
        {
            output($"Screenshot saved to {Path.GetFullPath(path)}.");
        }
    }
}
