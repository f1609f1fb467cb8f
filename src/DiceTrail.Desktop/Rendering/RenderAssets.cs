namespace DiceTrail.Desktop.Rendering;

/// <summary>What the 3D passes draw with, loaded once at start: shaders, meshes, particles and fonts.</summary>
/// <param name="Shaders">Loads a pass's own shader program from assets/shaders.</param>
/// <param name="Lit">The lit shader the library's meshes are drawn with.</param>
/// <param name="Meshes">The meshes made in code at start.</param>
/// <param name="Particles">The particle pool.</param>
/// <param name="Text">Text drawing with the game's fonts.</param>
/// <param name="Log">Writes one line to the program's output.</param>
public sealed record RenderAssets(
    ShaderLoader Shaders,
    LitShader Lit,
    MeshLibrary Meshes,
    ParticleRenderer Particles,
    TextPainter Text,
    Action<string> Log);
