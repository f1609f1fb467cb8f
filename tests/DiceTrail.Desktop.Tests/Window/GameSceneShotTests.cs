/*
 * Every test reads the same screenshot, made by a single run that the class fixture starts on
 * first use. Reading the picture also asserts that the run ended well and wrote a file, so a
 * failed start shows up in whichever test asks. The checks are loose counts of colours, white rows
 * and hues scaled to the picture's size, not a comparison with a stored image. The seats' colours
 * are read from the scene file, so recolouring a piece there changes what is looked for.
 */
using System.Globalization;
using System.Text.Json;
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>The real window on the game scene, checked through its last frame. Needs Xvfb.</summary>
public sealed class GameSceneShotTests(GameSceneShot shot) : IClassFixture<GameSceneShot>
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";

    [Fact]
    public void Screenshot_IsAPortraitWindow_NotOneFlatColour()
    {
        // Has to come before the picture is read, because that read starts the program under Xvfb.
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);

        var picture = shot.Picture;

        Assert.True(picture.Height > picture.Width, $"{picture.Width} x {picture.Height} is not portrait.");
        var colours = picture.DistinctColours();
        Assert.True(colours >= 200, $"The frame has only {colours} colours.");
    }

    [Fact]
    public void Screenshot_ShowsTheWhiteBannerAtTheTopCentre()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);

        var picture = shot.Picture;

        // Rows in the top fifth whose middle third is almost all white (the advert's text leaves gaps).
        var whiteRows = 0;
        // For a 540 x 960 picture the scan covers columns 180 to 359 in rows 0 to 191.
        var left = picture.Width / 3;
        var right = picture.Width * 2 / 3;
        for (var y = 0; y < picture.Height / 5; y++)
        {
            var white = 0;
            for (var x = left; x < right; x++)
            {
                var (r, g, b) = picture[x, y];
                if (r >= 235 && g >= 235 && b >= 235)
                {
                    white++;
                }
            }

            // At a width of 180 this asks for 153 white pixels in the row.
            if (white >= (right - left) * 0.85)
            {
                whiteRows++;
            }
        }

        // One row in sixty, but no fewer than 8: a height of 960 needs 16. The rows are only
        // counted and need not be adjacent.
        var needed = Math.Max(8, picture.Height / 60);
        Assert.True(whiteRows >= needed, $"Only {whiteRows} white rows at the top centre; a banner needs {needed} (screenshot {shot.ShotPath}).");
    }

    [Theory]
    [InlineData("SeatOne")]
    [InlineData("SeatTwo")]
    [InlineData("SeatThree")]
    [InlineData("SeatFour")]
    public void Screenshot_ShowsTheSeatColour(string seat)
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        var colour = SeatColour(seat);
        // The brightness is dropped, since lighting changes it; the saturation only sets the floor
        // for the count below.
        var (hue, saturation, _) = Picture.Hsv(colour.R, colour.G, colour.B);

        var picture = shot.Picture;

        // Light and shade change brightness and a little of the tint, not the hue much. The saturation
        // floor keeps the pale sky out of blue, the brightness floor the dark title panel.
        var matching = picture.CountHue(hue, hueTolerance: 12, minSaturation: saturation * 0.6, minValue: 0.3);
        // A thousandth of the picture: 540 x 960 gives 518 pixels.
        var needed = picture.Width * picture.Height / 1000;
        Assert.True(matching >= needed, $"{seat} (#{colour.R:x2}{colour.G:x2}{colour.B:x2}, hue {hue:F0}): {matching} pixels of its hue, {needed} needed (screenshot {shot.ShotPath}).");
    }

    /// <summary>The colour of the seat's piece in the game scene file.</summary>
    private static (byte R, byte G, byte B) SeatColour(string seat)
    {
        // The parsed elements are valid only while the document is open, so the colour is returned
        // as plain bytes and no element leaves this method.
        using var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repo.Assets, "scenes", "game.scene.json")));
        var board = Named(scene.RootElement.GetProperty("objects"), "Board");
        // Walks Board, the seat, Piece, Body one level at a time; a renamed or moved object makes
        // Named throw with the name that was not found.
        var body = Named(Named(Named(board.GetProperty("children"), seat).GetProperty("children"), "Piece").GetProperty("children"), "Body");
        foreach (var component in body.GetProperty("components").EnumerateArray())
        {
            if (component.GetProperty("type").GetString() == "MeshRenderer")
            {
                var hex = component.GetProperty("fields").GetProperty("color").GetString()!;
                // Skips the leading # and reads six digits, ignoring any that follow. The shifts
                // then pick out the bytes: "#ff8000" gives 255, 128, 0.
                var rgb = int.Parse(hex.AsSpan(1, 6), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                return ((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
            }
        }

        throw new InvalidDataException($"{seat}/Piece/Body has no MeshRenderer in the game scene.");
    }

    /// <summary>
    /// Looks only at the array it is given, not at children further down, and returns the first
    /// match, so of two siblings with one name the later is never seen.
    /// </summary>
    private static JsonElement Named(JsonElement objects, string name)
    {
        foreach (var element in objects.EnumerateArray())
        {
            if (element.GetProperty("name").GetString() == name)
            {
                return element;
            }
        }

        throw new InvalidDataException($"The game scene has no object {name} here.");
    }
}
