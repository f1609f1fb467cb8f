using System.Numerics;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// The game's lit shader (assets/shaders/lit.vs, lit_instanced.vs, lit.fs): one sun plus
/// hemisphere ambient, per-draw tint through the material colour. It comes as two programs
/// sharing the fragment stage, one for single draws and one for instanced draws, and a third
/// (ground.vs, ground.fs) that works the same light out at each vertex for the ground. When the
/// files are missing or do not compile it falls back to raylib's default shader (the loader says so once).
/// </summary>
public sealed class LitShader
{
    // Every program this light is set on, with its uniform locations.
    private readonly List<(Shader Program, int[] At)> programs = [];

    private LitShader(Shader shader, Shader? instancedShader, Shader? groundShader)
    {
        Shader = shader;
        InstancedShader = instancedShader ?? default;
        GroundShader = groundShader ?? shader;
        IsCustom = shader.Id != Rlgl.GetShaderIdDefault();
        SupportsInstancing = instancedShader.HasValue;
        if (IsCustom)
        {
            programs.Add((shader, Locate(shader)));
        }

        if (instancedShader is { } instanced)
        {
            programs.Add((instanced, Locate(instanced)));
        }

        if (groundShader is { } ground)
        {
            programs.Add((ground, Locate(ground)));
        }
    }

    private enum Uniform
    {
        SunDirection,
        SunColor,
        SunIntensity,
        SkyColor,
        GroundColor,
        AmbientIntensity,
        ViewPosition,
        SpecularStrength,
    }

    /// <summary>The shader to put on materials for single draws (raylib's default one after a fallback).</summary>
    public Shader Shader { get; }

    /// <summary>The shader for DrawMeshInstanced; valid only when <see cref="SupportsInstancing"/>.</summary>
    public Shader InstancedShader { get; }

    /// <summary>
    /// The shader for the ground: the same light worked out a vertex at a time, which on broad, gently
    /// curved ground looks alike and spares a fragment stage for its many pixels; the single-draw
    /// shader when it is missing.
    /// </summary>
    public Shader GroundShader { get; }

    /// <summary>False when the game's shader failed and raylib's default shader is in use.</summary>
    public bool IsCustom { get; }

    /// <summary>True when the instanced variant compiled, so batches can draw many meshes per call.</summary>
    public bool SupportsInstancing { get; }

    /// <summary>Loads lit.vs, lit_instanced.vs, lit.fs and the ground's pair through the shared loader, which also unloads them.</summary>
    public static LitShader Load(ShaderLoader shaders)
    {
        ArgumentNullException.ThrowIfNull(shaders);
        if (shaders.Load("Lit", "lit.vs", "lit.fs", "drawing with raylib's default shader") is not { } shader)
        {
            return Fallback();
        }

        var instancedShader = shaders.Load("Instanced lit", "lit_instanced.vs", "lit.fs", "drawing every mesh on its own");
        if (instancedShader is { } candidate)
        {
            unsafe
            {
                // DrawMeshInstanced feeds the per-instance matrix to the model-matrix slot.
                candidate.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(candidate, "instanceTransform");
            }
        }

        var groundShader = shaders.Load("Ground", "ground.vs", "ground.fs", "the ground is lit a pixel at a time");
        var lit = new LitShader(shader, instancedShader, groundShader);
        lit.SetSpecularStrength(0.18f);
        return lit;
    }

    /// <summary>Sets the sun. The direction need not be normalised.</summary>
    public void SetSun(SunLight sun)
    {
        var direction = sun.Direction.LengthSquared() > 0f ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY;
        Set(Uniform.SunDirection, direction);
        Set(Uniform.SunColor, ToVector(sun.Color));
        Set(Uniform.SunIntensity, sun.Intensity);
    }

    /// <summary>Sets the hemisphere ambient term.</summary>
    public void SetAmbient(AmbientLight ambient)
    {
        Set(Uniform.SkyColor, ToVector(ambient.Sky));
        Set(Uniform.GroundColor, ToVector(ambient.Ground));
        Set(Uniform.AmbientIntensity, ambient.Intensity);
    }

    /// <summary>Sets the eye position for highlights; call once per frame with the camera position.</summary>
    public void SetViewPosition(Vector3 position)
    {
        Set(Uniform.ViewPosition, position);
    }

    /// <summary>Sets the highlight strength shared by every draw (its sharpness is the shaders' own).</summary>
    public void SetSpecularStrength(float specularStrength)
    {
        Set(Uniform.SpecularStrength, specularStrength);
    }

    private static LitShader Fallback()
    {
        var shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        unsafe
        {
            shader.Locs = Rlgl.GetShaderLocsDefault();
        }

        return new LitShader(shader, null, null);
    }

    private static Vector3 ToVector(Color color)
    {
        return new Vector3(color.R / 255f, color.G / 255f, color.B / 255f);
    }

    // Each lookup marshals a string, so they are made once.
    private static int[] Locate(Shader shader)
    {
        var names = Enum.GetNames<Uniform>();
        var at = new int[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            at[i] = Raylib.GetShaderLocation(shader, char.ToLowerInvariant(names[i][0]) + names[i][1..]);
        }

        return at;
    }

    private void Set(Uniform uniform, float value)
    {
        foreach (var (program, at) in programs)
        {
            if (at[(int)uniform] >= 0)
            {
                Raylib.SetShaderValue(program, at[(int)uniform], value, ShaderUniformDataType.Float);
            }
        }
    }

    private void Set(Uniform uniform, Vector3 value)
    {
        foreach (var (program, at) in programs)
        {
            if (at[(int)uniform] >= 0)
            {
                Raylib.SetShaderValue(program, at[(int)uniform], value, ShaderUniformDataType.Vec3);
            }
        }
    }
}
