using System.Numerics;
using Raylib_cs;

namespace DiceTrail.RaylibBaseline;

/// <summary>
/// The landscape around the baseline's board, in plain Raylib-cs: a sky dome of 16 slices by 7 bands
/// shaded per pixel by a small gradient-and-sun shader, a 65 × 65 height-map terrain (8192 triangles)
/// and a translucent water quad, the same triangle counts as the game's scenery.
/// </summary>
internal sealed class BaselineScenery : IDisposable
{
    private const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string SkyFragment = """
        #version 330
        in vec3 fragPosition;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(fragPosition - viewPosition);
            vec3 sun = normalize(vec3(-0.4, 0.6, 0.35));
            vec3 sky = mix(vec3(0.81, 0.88, 0.92), vec3(0.24, 0.51, 0.84), pow(clamp(d.y, 0.0, 1.0), 0.55));
            float toSun = max(dot(d, sun), 0.0);
            sky += vec3(1.0, 0.9, 0.7) * (pow(toSun, 6.0) * 0.4 + pow(toSun, 64.0) * 0.6);
            finalColor = vec4(sky, 1.0);
        }
        """;

    private readonly Model sky;
    private readonly Model terrain;
    private readonly Shader skyShader;
    private readonly int viewLocation;

    public BaselineScenery()
    {
        skyShader = Raylib.LoadShaderFromMemory(SkyVertex, SkyFragment);
        viewLocation = Raylib.GetShaderLocation(skyShader, "viewPosition");
        sky = Raylib.LoadModelFromMesh(Raylib.GenMeshSphere(150f, 7, 16));
        unsafe
        {
            sky.Materials[0].Shader = skyShader;
        }

        var heights = Raylib.GenImagePerlinNoise(65, 65, 0, 0, 3f);
        terrain = Raylib.LoadModelFromMesh(Raylib.GenMeshHeightmap(heights, new Vector3(160f, 6f, 160f)));
        Raylib.UnloadImage(heights);
    }

    /// <summary>Triangles of the sky dome and of the terrain.</summary>
    public (int Sky, int Terrain) Triangles
    {
        get
        {
            unsafe
            {
                return (sky.Meshes[0].TriangleCount, terrain.Meshes[0].TriangleCount);
            }
        }
    }

    /// <summary>Draws the terrain; call inside BeginMode3D before the board.</summary>
    public void DrawGround()
    {
        Raylib.DrawModel(terrain, new Vector3(-80f, -6.5f, -80f), 1f, new Color(104, 150, 84, 255));
    }

    /// <summary>Draws the sky from inside and the water over the ground; call after the opaque objects.</summary>
    public void DrawSkyAndWater(Camera3D camera)
    {
        Raylib.SetShaderValue(skyShader, viewLocation, camera.Position, ShaderUniformDataType.Vec3);
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawModel(sky, camera.Position, 1f, Color.White);
        Rlgl.EnableBackfaceCulling();
        Raylib.DrawPlane(new Vector3(0f, -0.6f, 0f), new Vector2(160f, 160f), new Color(58, 120, 170, 170));
    }

    public void Dispose()
    {
        Raylib.UnloadModel(sky);
        Raylib.UnloadModel(terrain);
    }
}
