namespace DiceTrail.Desktop.Editor;

/// <summary>The outcome of one Ctrl+S: whether the file was written, which file, and the line to show.</summary>
public readonly record struct SaveResult(bool Saved, string Path, string Message);
