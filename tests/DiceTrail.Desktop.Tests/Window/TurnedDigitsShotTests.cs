using System.Globalization;
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Game;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>
/// A 6 read upside down is a 9: on the badges turned to the far side of the table the 6 is
/// underlined, and on the near side it is not. Needs Xvfb.
/// </summary>
public sealed class TurnedDigitsShotTests
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";

    // Every seat a step from home, so a roll other than 1 is forfeited at once and the turns come
    // quickly; seat one and seat three both roll a 6. Seat one's badge shows from its roll until seat
    // two lights, seat three's from its roll until seat four lights.
    public static TheoryData<string, string, int, bool> Badges => new()
    {
        { "seat one, at the near edge", "RolledOne", 110, false },
        { "seat three, across the table", "RolledThree", 235, true },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void RolledSix_IsUnderlined_OnlyWhereItIsReadUpsideDown(string seat, string badge, int frames, bool underlined)
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var temp = new TempFolder();
        var assets = temp.CopyOfAssets();
        var file = Path.Combine(assets, "scenes", "game.scene.json");
        foreach (var roll in new[] { "RollOne", "RollTwo", "RollThree", "RollFour" })
        {
            JsonEdit.SetField(file, "Canvas/GameStart/" + roll, "buttonhandleplayerone", "waypointIndex", 25);
        }

        var seed = SeedWhoseFirstRolls(assets, 6, 0, 6);
        var shot = WindowShot.Take(temp, badge, 1, frames, ["--seed", seed.ToString(CultureInfo.InvariantCulture), "--assets", assets], "10:Canvas/gameINI/Play", "75:1", "140:2", "205:3");
        // The number's box reaches a little past the badge's edges; only the white badge counts.
        var scene = SceneFile.Load("game");
        var box = scene.RectOf($"Canvas/GameStart/{badge}/Face/Number");
        var face = scene.RectOf($"Canvas/GameStart/{badge}");
        var top = Math.Max(box.Y, face.Y + 16f);
        var bottom = Math.Min(box.Y + box.Height, face.Y + face.Height - 16f);
        var number = new CanvasRect(box.X, top, box.Width, bottom - top).In(shot.Picture);

        var rows = InkRows(shot.Picture, number);
        Assert.True(rows.Count > 0, $"{seat}: no number on the badge ({shot.Path})");
        var gaps = Enumerable.Range(rows[0], rows[^1] - rows[0] + 1).Count(row => !rows.Contains(row));
        if (underlined)
        {
            Assert.True(gaps > 0, $"{seat}: the 6 has no line apart from it ({shot.Path})");
        }
        else
        {
            Assert.True(gaps == 0, $"{seat}: the 6 has a line apart from it, {gaps} empty rows ({shot.Path})");
        }
    }

    // Rows of the area where the number's saturated ink shows on the white badge.
    private static List<int> InkRows(Picture picture, PixelRect area)
    {
        var rows = new List<int>();
        for (var y = area.Y; y < area.Y + area.Height; y++)
        {
            var ink = 0;
            for (var x = area.X; x < area.X + area.Width; x++)
            {
                var (r, g, b) = picture[x, y];
                if (Picture.Hsv(r, g, b).Saturation > 0.4)
                {
                    ink++;
                }
            }

            if (ink >= 2)
            {
                rows.Add(y);
            }
        }

        return rows;
    }

    // The first seed whose first three rolls are the ones asked for (0: anything but 1).
    private static int SeedWhoseFirstRolls(string assets, params int[] rolls)
    {
        for (var seed = 1; seed < 20000; seed++)
        {
            var runtime = GameRuntime.Create(new GameRuntimeOptions { AssetsRoot = assets, Seed = seed });
            var all = true;
            for (var i = 0; i < rolls.Length && all; i++)
            {
                var roll = runtime.Random.Range(1, 7);
                all = rolls[i] == 0 ? roll != 1 : roll == rolls[i];
            }

            if (all)
            {
                return seed;
            }
        }

        throw new InvalidOperationException("No seed under 20000 rolls that.");
    }
}
