using System.Text.Json.Nodes;
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>The water reads the camera's depth texture: the same noon frame with and without the camera asking for one. Needs Xvfb.</summary>
public sealed class DepthWaterShotTests
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";
    private const string DepthComponent = "EnableDepthBuffer";

    // In the wide view (see DayCycleShots): the water just off the island's near shore.
    private static readonly CanvasRect NearShore = new(0f, 1200f, 1080f, 80f);

    [Fact]
    public void WaterNearTheShore_TurnsShallowAndClear_OnlyWhenTheCameraAsksForDepth()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var hardFolder = new TempFolder();
        using var softFolder = new TempFolder();

        var hard = Shot(hardFolder, "hard", withDepth: false);
        var soft = Shot(softFolder, "soft", withDepth: true);

        // Without depth the surface is one deep tint; with it the shallows let the sand through and foam.
        var hardBrightness = Brightness(hard, NearShore);
        var softBrightness = Brightness(soft, NearShore);
        Assert.True(softBrightness > hardBrightness * 1.15, $"near-shore water: {softBrightness:F0} with the depth texture, {hardBrightness:F0} without ({soft.Path}, {hard.Path})");
        Assert.True(soft.Picture.DistinctColours(NearShore.In(soft.Picture)) > hard.Picture.DistinctColours(NearShore.In(hard.Picture)), "the shallows show no more shades than open water");

        // Still water, not the bare lake bed: a depth texture read wrongly thins the whole lake away.
        var (r, _, b) = soft.Picture.Mean(NearShore.In(soft.Picture));
        Assert.True(b > r + 40, $"near-shore water with the depth texture is ({r:F0}, _, {b:F0}): the sand shows, not water ({soft.Path})");
    }

    // The game scene copied into the folder, its main camera with or without the component that asks for depth.
    private static WindowShot Shot(TempFolder folder, string name, bool withDepth)
    {
        var assets = folder.CopyOfAssets();
        var scenePath = Path.Combine(assets, "scenes", "game.scene.json");
        var scene = JsonNode.Parse(File.ReadAllText(scenePath))!;
        var camera = scene["objects"]!.AsArray().First(o => o!["name"]!.GetValue<string>() == "Main Camera")!;
        var components = camera["components"]!.AsArray();
        var present = components.FirstOrDefault(c => c!["type"]!.GetValue<string>() == DepthComponent);
        if (withDepth && present is null)
        {
            components.Add(new JsonObject { ["type"] = DepthComponent });
        }
        else if (!withDepth && present is not null)
        {
            components.Remove(present);
        }

        File.WriteAllText(scenePath, scene.ToJsonString());
        return WindowShot.Take(folder, name, DayCycleShots.GameScene, DayCycleShots.Frames, ["--assets", assets], [DayCycleShots.PressPlay, .. DayCycleShots.WideView()]);
    }

    private static double Brightness(WindowShot shot, CanvasRect area)
    {
        var (r, g, b) = shot.Picture.Mean(area.In(shot.Picture));
        return (r + g + b) / 3;
    }
}
