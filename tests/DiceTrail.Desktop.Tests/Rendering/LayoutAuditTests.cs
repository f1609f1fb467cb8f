/*
 * Checks that LayoutAudit.Faults finds text made unreadable by what is drawn after it, and that a
 * DrawnLayout survives being saved and loaded. The cases list items in drawing order, and the
 * theory adds them to a layout in that order before running the audit. The second test records
 * through the layout's own drawing calls instead, where the scene mark and the clip in force
 * change what is stored.
 */
using DiceTrail.Desktop.Rendering.Layout;
using Raylib_cs;

namespace DiceTrail.Desktop.Tests.Rendering;

public sealed class LayoutAuditTests
{
    /// <summary>
    /// Covers x 100 to 180 and y 100 to 130. The cases are placed against these edges: text at x
    /// 179 overlaps it by one pixel and is tolerated, text at x 150 is a fault.
    /// </summary>
    private static readonly DrawnItem Word = new(DrawnKind.Text, "ROLL", 100f, 100f, 80f, 30f, 255);

    /// <summary>A word at 100,100 (80 × 30) and what is drawn after it on a 540 × 960 canvas, with the fault expected ("" for none).</summary>
    public static TheoryData<string, DrawnItem[], string> Cases => new()
    {
        { "its own panel drawn first", [Panel(90f, 90f, 100f, 50f, 255) with { Name = "first" }, Word], "" },
        { "text beside it", [Word, Text(190f, 100f, 60f, 30f)], "" },
        { "text touching it by a pixel", [Word, Text(179f, 100f, 60f, 30f)], "" },
        { "text over part of it", [Word, Text(150f, 110f, 60f, 30f)], "overlap" },
        { "an opaque panel over all of it", [Word, Panel(90f, 90f, 100f, 50f, 255)], "" },
        { "an opaque panel over all of it, then text where it was", [Word, Panel(90f, 90f, 100f, 50f, 255), Text(100f, 100f, 60f, 30f)], "" },
        { "an opaque panel over half of it", [Word, Panel(140f, 90f, 100f, 50f, 255)], "is cut by" },
        { "a see-through panel over it", [Word, Panel(90f, 90f, 100f, 50f, 200)], "shows through" },
        { "a see-through backdrop over it", [Word, Panel(0f, 0f, 540f, 960f, 200)], "" },
        { "a see-through backdrop, then an opaque panel over half of it", [Word, Panel(0f, 0f, 540f, 960f, 200), Panel(140f, 90f, 100f, 50f, 255)], "is cut by" },
        { "a see-through backdrop, then an opaque panel over all of it", [Word, Panel(0f, 0f, 540f, 960f, 200), Panel(90f, 90f, 100f, 50f, 255)], "" },
        { "a see-through backdrop, then text on it", [Word, Panel(0f, 0f, 540f, 960f, 200), Text(150f, 110f, 60f, 30f)], "overlap" },
        { "an opaque backdrop, then text on it", [Word, Panel(0f, 0f, 540f, 960f, 255), Text(150f, 110f, 60f, 30f)], "" },
        { "scene text under half a panel", [Word with { Kind = DrawnKind.SceneText }, Panel(140f, 90f, 100f, 50f, 200)], "" },
        { "scene text under other text", [Word with { Kind = DrawnKind.SceneText }, Text(150f, 110f, 60f, 30f)], "overlap" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Faults_NameTextThatAPlayerCannotRead(string drawn, DrawnItem[] items, string fault)
    {
        // The size matters to the backdrop cases: a see-through panel as large as this canvas is
        // expected to raise no fault, while a smaller one with the same alpha of 200 shows the
        // word through.
        var layout = new DrawnLayout { Canvas = new Rectangle(0f, 0f, 540f, 960f) };
        foreach (var item in items)
        {
            // The order of adding is the drawing order, and it decides which item covers which.
            layout.Add(item);
        }

        var faults = LayoutAudit.Faults(layout);

        if (fault.Length == 0)
        {
            Assert.True(faults.Count == 0, $"{drawn}: {string.Join(" | ", faults)}");
        }
        else
        {
            // Exactly one fault is expected, so a word cut by a panel on top of a backdrop must
            // not be reported a second time for the backdrop.
            var only = Assert.Single(faults);
            Assert.Contains(fault, only, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Layout_ReadsBackAsWritten_WithTextCutToTheClip()
    {
        using var temp = new Support.TempFolder();
        var path = Path.Combine(temp.Path, "layout.json");
        // The origin of 10 differs from zero so that a lost canvas offset would show after
        // loading.
        var layout = new DrawnLayout { Canvas = new Rectangle(10f, 0f, 520f, 960f) };
        layout.Text("on the board", new Rectangle(5f, 6f, 70f, 20f));
        // Text recorded before this call reads back as SceneText, text recorded after it as Text.
        layout.SceneDrawn();
        layout.ClipTo(new Rectangle(0f, 0f, 50f, 50f));
        // Spans 40 to 70 by 40 to 60; the clip ends at 50 both ways, which leaves a piece of 10 ×
        // 10 at 40,40.
        layout.Text("cut", new Rectangle(40f, 40f, 30f, 20f));
        // Begins at 60, wholly past the clip's end at 50, so no item is stored for it.
        layout.Text("outside", new Rectangle(60f, 60f, 30f, 20f));
        layout.Unclip();
        layout.Panel("card", new Rectangle(1f, 2f, 3f, 4f), 128);
        layout.Save(path);

        var read = DrawnLayout.Load(path);

        Assert.Equal(layout.Canvas, read.Canvas);
        // Four texts and panels were recorded and three come back, in drawing order, with the
        // alpha of 128 kept.
        Assert.Equal(
            [
                new DrawnItem(DrawnKind.SceneText, "on the board", 5f, 6f, 70f, 20f, 255),
                new DrawnItem(DrawnKind.Text, "cut", 40f, 40f, 10f, 10f, 255),
                new DrawnItem(DrawnKind.Panel, "card", 1f, 2f, 3f, 4f, 128),
            ],
            read.Items);
    }

    private static DrawnItem Text(float x, float y, float width, float height) => new(DrawnKind.Text, "other", x, y, width, height, 255);

    /// <summary>
    /// The alpha separates the cases: 255 is opaque and hides what lies beneath, 200 lets it show
    /// through.
    /// </summary>
    private static DrawnItem Panel(float x, float y, float width, float height, int alpha) => new(DrawnKind.Panel, "panel", x, y, width, height, alpha);
}
