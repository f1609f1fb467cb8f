namespace DiceTrail.Engine.Scenes;

/// <summary>
/// A scene file (or the build list) that cannot be loaded: which file, where in it, and what is wrong.
/// Long values from the file are quoted cut short, so the message stays a line or two.
/// </summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string filePath, string jsonPath, string fault, Exception? innerException = null)
        : base($"{LongText.Shorten(filePath)} at {LongText.Shorten(jsonPath)}: {LongText.Shorten(fault)}", innerException)
    {
        FilePath = filePath;
        JsonPath = LongText.Shorten(jsonPath);
        Fault = LongText.Shorten(fault);
    }

    public string FilePath { get; }

    /// <summary>Where in the file, as a JSON path ("$.objects[2].components[0].fields.waypoints[3]").</summary>
    public string JsonPath { get; }

    /// <summary>What is wrong, in words.</summary>
    public string Fault { get; }
}
