/*
 * Checks how a Label turns tagged text into styled runs. The Cases table pairs a text with the
 * runs expected from it, and Describe flattens a TextRun into one string so that text, style,
 * colour and size are compared together. Further tests cover the label's own style as the starting
 * point and the refresh of runs after a change.
 */
using System.Globalization;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Tests.UI;

public sealed class RichTextTests
{
    // Each run is written "text|style|colour|size", style being b and/or i; the label is black, size 48.
    public static TheoryData<string, string[]> Cases => new()
    {
        { "plain", ["plain||#000000ff|48"] },
        { "a<b>b</b>c", ["a||#000000ff|48", "b|b|#000000ff|48", "c||#000000ff|48"] },
        { "<b>x<i>y</i></b>z", ["x|b|#000000ff|48", "y|bi|#000000ff|48", "z||#000000ff|48"] },
        { "<color=#ff0000>red</color>", ["red||#ff0000ff|48"] },
        { "<color=#00ff0080>half</color>", ["half||#00ff0080|48"] },
        { "<size=20>s</size>n", ["s||#000000ff|20", "n||#000000ff|48"] },
        { "<size=12.5><color=#0000ff><i>deep</i></color></size>", ["deep|i|#0000ffff|12.5"] },
        { "<color=#ff0000>a<color=#00ff00>b</color>c</color>", ["a||#ff0000ff|48", "b||#00ff00ff|48", "c||#ff0000ff|48"] },
        { "<u>x</u>", ["<u>x</u>||#000000ff|48"] },
        { "<b>open", ["<b>open||#000000ff|48"] },
        { "close</b>", ["close</b>||#000000ff|48"] },
        { "<b>a<i>b</b>c", ["a<i>b|b|#000000ff|48", "c||#000000ff|48"] },
        { "<b>a</i>b</b>", ["a</i>b|b|#000000ff|48"] },
        { "<color=red>x</color>", ["<color=red>x</color>||#000000ff|48"] },
        { "<size=-3>x</size>", ["<size=-3>x</size>||#000000ff|48"] },
        { "<B>x</B>", ["<B>x</B>||#000000ff|48"] },
        { "1 < 2 <b>x</b>", ["1 < 2 ||#000000ff|48", "x|b|#000000ff|48"] },
        { "a<b></b>b", ["ab||#000000ff|48"] },
        { "tail <", ["tail <||#000000ff|48"] },
        { string.Empty, [] },
    };

    /// <summary>
    /// A tag counts only when it is paired and its value is accepted. In
    /// "&lt;b&gt;a&lt;i&gt;b&lt;/b&gt;c" the bold pair closes around an unclosed &lt;i&gt;, which
    /// stays as text inside the single bold run "a&lt;i&gt;b". An empty pair leaves no run and does
    /// not split its neighbours, so "a&lt;b&gt;&lt;/b&gt;b" is the one run "ab".
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Label_SplitsRichTextIntoRuns_KeepingUnknownOrUnpairedTagsAsText(string text, string[] expected)
    {
        var label = NewLabel();
        label.Text = text;

        Assert.Equal(expected, label.Runs.Select(Describe).ToArray());
        // Ties PlainText to the runs: tags kept as text appear in both, and tags that were applied
        // appear in neither.
        Assert.Equal(string.Concat(label.Runs.Select(r => r.Text)), label.PlainText);
    }

    [Fact]
    public void Label_RunsStartFromTheLabelsOwnBoldColourAndSize()
    {
        var label = NewLabel();
        label.Bold = true;
        label.Color = new Color(1f, 1f, 1f);
        label.FontSize = 30f;
        label.Text = "a<i>b</i>";

        Assert.Equal(["a|b|#ffffffff|30", "b|bi|#ffffffff|30"], label.Runs.Select(Describe).ToArray());
        Assert.Equal("ab", label.PlainText);
    }

    [Fact]
    public void Label_ReparsesOnlyWhenItsTextOrStyleChanges()
    {
        var label = NewLabel();
        label.Text = "<b>hi</b>";
        var first = label.Runs[0].Text;

        // Reference equality, not equal content: a second read must hand back the same string
        // object.
        Assert.Same(first, label.Runs[0].Text);

        label.Text = "<i>bye</i>";
        Assert.Equal("bye|i|#000000ff|48", Describe(label.Runs[0]));

        // The text is unchanged here, so only the style change can bring the new size into the
        // run.
        label.FontSize = 10f;
        Assert.Equal("bye|i|#000000ff|10", Describe(label.Runs[0]));
    }

    private static Label NewLabel()
    {
        var ui = new UiScene();
        return ui.Scene.CreateObject("label", ui.Canvas.Transform).AddComponent<Label>();
    }

    /// <summary>
    /// Bold is written before italic, so both together read "bi" whatever the nesting. The
    /// invariant culture keeps 12.5 from being printed with a comma on some machines.
    /// </summary>
    private static string Describe(TextRun run)
    {
        var style = (run.Bold ? "b" : string.Empty) + (run.Italic ? "i" : string.Empty);
        return $"{run.Text}|{style}|{Hex(run.Color)}|{run.Size.ToString(CultureInfo.InvariantCulture)}";
    }

    private static string Hex(Color c) =>
        $"#{Byte(c.R):x2}{Byte(c.G):x2}{Byte(c.B):x2}{Byte(c.A):x2}";

    /// <summary>
    /// Rounds because a channel parsed from hex may come back slightly low: 0x80 as 127.99999 would
    /// be truncated to 7f.
    /// </summary>
    private static int Byte(float channel) => (int)MathF.Round(channel * 255f);
}
