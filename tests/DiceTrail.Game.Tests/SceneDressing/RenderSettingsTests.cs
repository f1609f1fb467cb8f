/*
 * Checks three small components that change rendering settings: UVHeightChange writes a softness
 * value to a material over time, EnableDepthBuffer sets a camera's depth texture mode, and
 * TerrainAlwaysLOD sets a terrain's level of detail. Each test builds its own Stage, attaches the
 * component beside what it needs, steps frames and reads the setting back. The last test leaves
 * out what the component needs and reads the fault that the host records.
 */
using DiceTrail.Engine.Rendering;
using DiceTrail.Game.SceneDressing;

namespace DiceTrail.Game.Tests.SceneDressing;

public sealed class RenderSettingsTests
{
    [Fact]
    public void Softness_IsHalfAtTimeZero_OneAtHalfPi_ZeroAtThreeHalvesPi_OnTheRenderersOwnMaterial()
    {
        // A frame of a quarter period puts the samples at 0, pi/2, pi and 3pi/2, where 0.5 + 0.5 *
        // sin(t) gives 0.5, 1, 0.5 and 0.
        var stage = new Stage(frameSeconds: Math.PI / 2.0);
        var shared = new Material(DiceTrail.Engine.Maths.Color.White);
        var water = stage.Object("Water", setUp: o =>
        {
            o.AddComponent<MeshRenderer>().SharedMaterial = shared;
            o.AddComponent<UVHeightChange>();
        }).GetComponent<MeshRenderer>()!;
        var shore = stage.Object("Shore", setUp: o => o.AddComponent<MeshRenderer>().SharedMaterial = shared).GetComponent<MeshRenderer>()!;

        var seen = new List<float>();
        // A time scale of 0 lets the component update once while the clock stays at zero;
        // otherwise the first sample would already be at pi/2.
        stage.Runtime.Time.Scale = 0f;
        stage.Step();
        seen.Add(water.Material.GetFloat(UVHeightChange.SoftnessName));
        stage.Runtime.Time.Scale = 1f;
        for (var i = 0; i < 3; i++)
        {
            stage.Step();
            seen.Add(water.Material.GetFloat(UVHeightChange.SoftnessName));
        }

        Assert.Equal([0.5f, 1f, 0.5f, 0f], seen, (a, b) => MathF.Abs(a - b) < 1e-5f);
        // Water and shore start from the same material, so a write to the shared one would show up
        // here and on the shore.
        Assert.False(shared.HasFloat(UVHeightChange.SoftnessName));
        Assert.False(shore.DrawnMaterial.HasFloat(UVHeightChange.SoftnessName));
    }

    [Theory]
    [InlineData(DepthTextureMode.None)]
    [InlineData(DepthTextureMode.DepthNormals | DepthTextureMode.MotionVectors)]
    [InlineData(DepthTextureMode.Depth | DepthTextureMode.MotionVectors)]
    public void EnableDepthBuffer_SetsDepthAloneOnItsCamera_ClearingOtherFlags(DepthTextureMode before)
    {
        var stage = new Stage();
        var camera = stage.MainCamera(setUp: o =>
        {
            o.GetComponent<Camera>()!.DepthTextureMode = before;
            o.AddComponent<EnableDepthBuffer>();
        });

        stage.Step();

        // The mode is assigned and not combined with the old flags, so MotionVectors, for example,
        // is gone afterwards.
        Assert.Equal(DepthTextureMode.Depth, camera.DepthTextureMode);
    }

    [Fact]
    public void TerrainAlwaysLOD_SetsTheActiveTerrainToLevelZero_AndNoOther()
    {
        var stage = new Stage();
        var off = stage.Object("Old ground", setUp: o => o.AddComponent<Terrain>().HeightmapMaximumLod = 3).GetComponent<Terrain>()!;
        // The disabled terrain is created first and has its own level of 3, so picking simply the
        // first terrain in the scene would change the wrong one.
        off.Enabled = false;
        var ground = stage.Object("Ground", setUp: o => o.AddComponent<Terrain>().HeightmapMaximumLod = 2).GetComponent<Terrain>()!;
        stage.Object("Settings", setUp: o => o.AddComponent<TerrainAlwaysLOD>());

        stage.Step();

        Assert.Equal(0, ground.HeightmapMaximumLod);
        Assert.Equal(3, off.HeightmapMaximumLod);
    }

    [Theory]
    [InlineData(typeof(UVHeightChange), "UVHeightChange.Update", "MeshRenderer")]
    [InlineData(typeof(EnableDepthBuffer), "EnableDepthBuffer.Start", "Camera")]
    [InlineData(typeof(TerrainAlwaysLOD), "TerrainAlwaysLOD.Start", "terrain")]
    public void MissingReference_FaultsWithALineNamingIt_AndChangesNothingElse(Type component, string operation, string missing)
    {
        var stage = new Stage();
        // Lets the host collect the fault in Faults, so that the test can read its text instead of
        // failing on it.
        stage.Host.FailOnFault = false;
        stage.Object("Holder", setUp: o => o.AddComponent(component));

        stage.Step();

        var fault = Assert.Single(stage.Host.Faults);
        Assert.Contains(operation, fault.Line, StringComparison.Ordinal);
        Assert.Contains(missing, fault.Line, StringComparison.Ordinal);
    }
}
