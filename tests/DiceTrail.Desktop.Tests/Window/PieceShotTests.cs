using System.Numerics;
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Engine.Rendering;
using DiceTrail.Game;
using DiceTrail.Game.Players;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>Each seat's piece in the real window at the match's start, measured in the screenshot's pixels. Needs Xvfb.</summary>
public sealed class PieceShotTests(GameSceneShot shot) : IClassFixture<GameSceneShot>
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";

    // The old pieces (about 4 % of the window wide) by their feet at the narrowest across, in world
    // units: the round pawn's 1.08; the cone's triangle 0.855 edge-on; the tower's and the gem's squares 0.806.
    [Theory]
    [InlineData(1, 1.08f)]
    [InlineData(2, 0.855f)]
    [InlineData(3, 0.806f)]
    [InlineData(4, 0.806f)]
    public void Piece_IsAtLeastTwiceAsWideAsItsOldFoot_AndStandsApartFromItsTiles(int seat, float oldFootWidth)
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        var picture = shot.Picture;
        var (foot, body, tile, oldFoot) = Places(seat, oldFootWidth);

        var pieceColour = picture.Mean(Spot(picture, body));
        var tileColour = picture.Mean(Spot(picture, tile));
        var contrast = Contrast(pieceColour, tileColour);
        Assert.True(contrast >= 3, $"seat {seat}'s piece {Text(pieceColour)} against its next tile {Text(tileColour)}: contrast {contrast:F2}, 3 needed ({shot.ShotPath}).");

        // Across the foot, the run of pixels darker than halfway from the piece's shade to the tile's tint.
        var (x, y) = Pixel(picture, foot);
        var dark = (Luminance(pieceColour) + Luminance(tileColour)) / 2;
        var width = 1 + Run(picture, x, y, -1, dark) + Run(picture, x, y, 1, dark);
        var needed = 2 * oldFoot * picture.Width / CanvasRect.ReferenceWidth;
        Assert.True(width >= needed, $"seat {seat}'s piece is {width} pixels wide at its foot; {needed:F0} needed, twice the old piece's foot there ({shot.ShotPath}).");
    }

    /// <summary>
    /// Where the piece's foot, a point a third of the way up its body and the tile after its start show,
    /// in canvas units from the top-left; and how wide the old piece's foot showed there.
    /// </summary>
    private static (Vector2 Foot, Vector2 Body, Vector2 Tile, float OldFoot) Places(int seat, float oldFootWidth)
    {
        var runtime = GameRuntime.Create(new GameRuntimeOptions { AssetsRoot = Repo.Assets, Seed = 1 });
        var scene = runtime.Scenes.Load(GameRuntime.GameSceneIndex);
        runtime.Tick(1f / 60f);
        var camera = Camera.Main(runtime)!;
        var board = Seat.Of(seat).BoardObjectPath;
        var piece = scene.FindByPath(board + "/Piece")!.Transform.Position;
        var bodyHeight = scene.FindByPath(board + "/Piece/Body")!.Transform.LocalScale.Y;
        var next = scene.FindByPath(board + "/Path/Waypoint01")!.Transform.Position;
        var foot = piece + new Vector3(0f, bodyHeight * 0.04f, 0f);
        var across = camera.Transform.Right * oldFootWidth * 0.5f;
        var oldFoot = Canvas(camera, foot + across).X - Canvas(camera, foot - across).X;
        return (Canvas(camera, foot), Canvas(camera, piece + new Vector3(0f, bodyHeight * 0.3f, 0f)), Canvas(camera, next), oldFoot);
    }

    private static Vector2 Canvas(Camera camera, Vector3 world)
    {
        var at = camera.WorldToScreenPoint(world);
        return new Vector2(at.X, CanvasRect.ReferenceHeight - at.Y);
    }

    private static (int X, int Y) Pixel(Picture picture, Vector2 canvas)
    {
        var rect = new CanvasRect(canvas.X, canvas.Y, 0f, 0f).In(picture);
        return (rect.X, rect.Y);
    }

    private static PixelRect Spot(Picture picture, Vector2 canvas)
    {
        var (x, y) = Pixel(picture, canvas);
        return new PixelRect(x - 2, y - 2, 5, 5);
    }

    private static int Run(Picture picture, int x, int y, int step, double dark)
    {
        var length = 0;
        for (var at = x + step; at >= 0 && at < picture.Width; at += step)
        {
            var (r, g, b) = picture[at, y];
            if (Luminance((r, g, b)) >= dark)
            {
                break;
            }

            length++;
        }

        return length;
    }

    /// <summary>The contrast ratio of two colours' relative luminances, 1 (the same) to 21 (black on white).</summary>
    private static double Contrast((double R, double G, double B) a, (double R, double G, double B) b)
    {
        var (lighter, darker) = (Math.Max(Luminance(a), Luminance(b)), Math.Min(Luminance(a), Luminance(b)));
        return (lighter + 0.05) / (darker + 0.05);
    }

    private static double Luminance((double R, double G, double B) c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    private static double Linear(double channel)
    {
        var s = channel / 255;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    private static string Text((double R, double G, double B) c) => $"({c.R:F0}, {c.G:F0}, {c.B:F0})";
}
