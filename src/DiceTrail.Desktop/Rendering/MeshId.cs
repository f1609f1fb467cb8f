namespace DiceTrail.Desktop.Rendering;

/// <summary>A mesh looked up once by name, for draws that run every frame.</summary>
public readonly record struct MeshId(int Index);
