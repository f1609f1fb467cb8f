namespace DiceTrail.Engine.Scenes;

/// <summary>A scene file (or the build list) that cannot be loaded: which file, where in it, and what is wrong.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string filePath, string jsonPath, string fault, Exception? innerException = null)
        : base($"{filePath} at {jsonPath}: {fault}", innerException)
    {
        FilePath = filePath;
        JsonPath = jsonPath;
        Fault = fault;
    }

    public string FilePath { get; }

    /// <summary>Where in the file, as a JSON path ("$.objects[2].components[0].fields.waypoints[3]").</summary>
    public string JsonPath { get; }

    /// <summary>What is wrong, in words.</summary>
    public string Fault { get; }
}
