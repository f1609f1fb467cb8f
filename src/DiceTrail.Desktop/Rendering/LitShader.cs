using System.Numerics;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// The game's lit shader (assets/shaders/lit.vs, lit_instanced.vs, lit.fs): one sun plus
/// hemisphere ambient, per-draw tint through the material colour. It comes as two programs
/// sharing the fragment stage: one for single draws and one for instanced draws. When the
/// files are missing or do not compile it falls back to raylib's default shader (the loader says so once).
/// </summary>
public sealed class LitShader
{
    private readonly Locations single;
    private readonly Locations instanced;

    private LitShader(Shader shader, Shader? instancedShader)
    {
        Shader = shader;
        InstancedShader = instancedShader ?? default;
        IsCustom = shader.Id != Rlgl.GetShaderIdDefault();
        SupportsInstancing = instancedShader.HasValue;
        single = IsCustom ? new Locations(shader) : Locations.None;
        instanced = SupportsInstancing ? new Locations(InstancedShader) : Locations.None;
    }

    /// <summary>The shader to put on materials for single draws (raylib's default one after a fallback).</summary>
    public Shader Shader { get; }

    /// <summary>The shader for DrawMeshInstanced; valid only when <see cref="SupportsInstancing"/>.</summary>
    public Shader InstancedShader { get; }

    /// <summary>False when the game's shader failed and raylib's default shader is in use.</summary>
    public bool IsCustom { get; }

    /// <summary>True when the instanced variant compiled, so batches can draw many meshes per call.</summary>
    public bool SupportsInstancing { get; }

    /// <summary>Loads lit.vs, lit_instanced.vs and lit.fs through the shared loader, which also unloads them.</summary>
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

        var lit = new LitShader(shader, instancedShader);
        lit.SetMaterial(shininess: 40f, specularStrength: 0.18f);
        return lit;
    }

    /// <summary>Sets the sun. The direction need not be normalised.</summary>
    public void SetSun(SunLight sun)
    {
        var direction = sun.Direction.LengthSquared() > 0f ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY;
        var color = ToVector(sun.Color);
        Set(single.SunDirection, instanced.SunDirection, direction);
        Set(single.SunColor, instanced.SunColor, color);
        Set(single.SunIntensity, instanced.SunIntensity, sun.Intensity);
    }

    /// <summary>Sets the hemisphere ambient term.</summary>
    public void SetAmbient(AmbientLight ambient)
    {
        Set(single.SkyColor, instanced.SkyColor, ToVector(ambient.Sky));
        Set(single.GroundColor, instanced.GroundColor, ToVector(ambient.Ground));
        Set(single.AmbientIntensity, instanced.AmbientIntensity, ambient.Intensity);
    }

    /// <summary>Sets the eye position for highlights; call once per frame with the camera position.</summary>
    public void SetViewPosition(Vector3 position)
    {
        Set(single.ViewPosition, instanced.ViewPosition, position);
    }

    /// <summary>Sets the highlight sharpness and strength shared by every draw.</summary>
    public void SetMaterial(float shininess, float specularStrength)
    {
        Set(single.Shininess, instanced.Shininess, shininess);
        Set(single.SpecularStrength, instanced.SpecularStrength, specularStrength);
    }

    private static LitShader Fallback()
    {
        var shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        unsafe
        {
            shader.Locs = Rlgl.GetShaderLocsDefault();
        }

        return new LitShader(shader, null);
    }

    private static Vector3 ToVector(Color color)
    {
        return new Vector3(color.R / 255f, color.G / 255f, color.B / 255f);
    }

    private void Set(int singleLoc, int instancedLoc, float value)
    {
        if (singleLoc >= 0)
        {
            Raylib.SetShaderValue(Shader, singleLoc, value, ShaderUniformDataType.Float);
        }

        if (instancedLoc >= 0)
        {
            Raylib.SetShaderValue(InstancedShader, instancedLoc, value, ShaderUniformDataType.Float);
        }
    }

    private void Set(int singleLoc, int instancedLoc, Vector3 value)
    {
        if (singleLoc >= 0)
        {
            Raylib.SetShaderValue(Shader, singleLoc, value, ShaderUniformDataType.Vec3);
        }

        if (instancedLoc >= 0)
        {
            Raylib.SetShaderValue(InstancedShader, instancedLoc, value, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>Uniform locations, looked up once (each lookup marshals a string).</summary>
    private readonly struct Locations
    {
        public Locations(Shader shader)
        {
            SunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
            SunColor = Raylib.GetShaderLocation(shader, "sunColor");
            SunIntensity = Raylib.GetShaderLocation(shader, "sunIntensity");
            SkyColor = Raylib.GetShaderLocation(shader, "skyColor");
            GroundColor = Raylib.GetShaderLocation(shader, "groundColor");
            AmbientIntensity = Raylib.GetShaderLocation(shader, "ambientIntensity");
            ViewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
            Shininess = Raylib.GetShaderLocation(shader, "shininess");
            SpecularStrength = Raylib.GetShaderLocation(shader, "specularStrength");
        }

        private Locations(int none)
        {
            SunDirection = SunColor = SunIntensity = SkyColor = GroundColor = none;
            AmbientIntensity = ViewPosition = Shininess = SpecularStrength = none;
        }

        public static Locations None => new(-1);

        public int SunDirection { get; }

        public int SunColor { get; }

        public int SunIntensity { get; }

        public int SkyColor { get; }

        public int GroundColor { get; }

        public int AmbientIntensity { get; }

        public int ViewPosition { get; }

        public int Shininess { get; }

        public int SpecularStrength { get; }
    }
}
