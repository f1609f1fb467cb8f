using System.Text;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.UI;

/// <summary>
/// Text in its UiRect, with rich-text tags (<c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;color=#rrggbb&gt;</c>,
/// <c>&lt;size=n&gt;</c>). The text is split into <see cref="Runs"/> once per change, not per frame.
/// </summary>
public sealed class Label : Component
{
    private readonly List<TextRun> runs = [];

    [SerializeField]
    private string text = string.Empty;

    [SerializeField]
    private float fontSize = 48f;

    [SerializeField]
    private Color color = Color.Black;

    [SerializeField]
    private TextAlignment alignment = TextAlignment.Center;

    [SerializeField]
    private bool bold;

    // What the runs were built from; a scene file sets the fields directly, so compare instead of relying on setters.
    private string? parsedText;
    private float parsedSize;
    private Color parsedColor;
    private bool parsedBold;
    private string plainText = string.Empty;

    public string Text
    {
        get => Live().text ?? string.Empty;
        set => Live().text = value ?? string.Empty;
    }

    /// <summary>Font size in reference units.</summary>
    public float FontSize
    {
        get => Live().fontSize;
        set => Live().fontSize = value;
    }

    public Color Color
    {
        get => Live().color;
        set => Live().color = value;
    }

    public TextAlignment Alignment
    {
        get => Live().alignment;
        set => Live().alignment = value;
    }

    public bool Bold
    {
        get => Live().bold;
        set => Live().bold = value;
    }

    /// <summary>The text split into styled runs, tags removed (those not understood kept as text).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Live().Refresh();
            return runs;
        }
    }

    /// <summary>The text as shown, without the tags that styled it.</summary>
    public string PlainText
    {
        get
        {
            Live().Refresh();
            return plainText;
        }
    }

    private void Refresh()
    {
        var current = text ?? string.Empty;
        if (ReferenceEquals(current, parsedText) && parsedSize == fontSize && parsedColor == color && parsedBold == bold)
        {
            return;
        }

        RichTextParser.Parse(current, bold, color, fontSize, runs);
        plainText = runs.Count switch
        {
            0 => string.Empty,
            1 => runs[0].Text,
            _ => Join(runs),
        };
        parsedText = current;
        parsedSize = fontSize;
        parsedColor = color;
        parsedBold = bold;
    }

    private static string Join(List<TextRun> runs)
    {
        var joined = new StringBuilder();
        foreach (var run in runs)
        {
            joined.Append(run.Text);
        }

        return joined.ToString();
    }

    private Label Live()
    {
        ThrowIfDestroyed();
        return this;
    }
}
