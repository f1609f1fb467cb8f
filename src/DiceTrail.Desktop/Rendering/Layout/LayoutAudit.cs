namespace DiceTrail.Desktop.Rendering.Layout;

/// <summary>
/// Finds what a player could not read in a drawn frame: two texts over each other, text cut by a
/// panel drawn over part of it, and text showing through a see-through panel. A panel that covers
/// the whole canvas is a backdrop: an opaque one hides what lies under it (a screen over another);
/// a see-through one dims it, and the text and panels above must still keep clear of the dimmed
/// text (a dimmed word half under a dialog still reads as a word cut in two). Text in the 3D view lies under the whole UI: any panel
/// may cover it, but no other text may sit on it.
/// </summary>
public static class LayoutAudit
{
    /// <summary>Opacity from which a panel hides what is under it.</summary>
    public const int Opaque = 250;

    /// <summary>Pixels of overlap below which two boxes only touch.</summary>
    public const float Slack = 2f;

    /// <summary>One line for each fault, empty when every text reads clearly.</summary>
    public static IReadOnlyList<string> Faults(DrawnLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var items = layout.Items;
        var faults = new List<string>();
        var visible = new bool[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Kind != DrawnKind.Panel)
            {
                visible[i] = CheckCover(layout, i, faults);
            }
        }

        for (var i = 0; i < items.Count; i++)
        {
            for (var j = i + 1; visible[i] && j < items.Count; j++)
            {
                if (visible[j] && Meets(items[i], items[j]))
                {
                    faults.Add($"{items[i]} and {items[j]} overlap.");
                }
            }
        }

        return faults;
    }

    /// <summary>Whether the text at <paramref name="index"/> stays in sight; adds a fault when a panel drawn later cuts it or lets it through.</summary>
    private static bool CheckCover(DrawnLayout layout, int index, List<string> faults)
    {
        var items = layout.Items;
        var text = items[index];
        for (var j = index + 1; j < items.Count; j++)
        {
            var panel = items[j];
            if (panel.Kind != DrawnKind.Panel || !Meets(text, panel))
            {
                continue;
            }

            var backdrop = IsBackdrop(layout, panel);
            if (text.Kind == DrawnKind.SceneText)
            {
                return false;
            }

            if (panel.Alpha >= Opaque)
            {
                if (backdrop || panel.Contains(text, 0f))
                {
                    return false;
                }

                faults.Add($"{text} is cut by {panel} drawn over part of it.");
                return false;
            }

            if (!backdrop)
            {
                faults.Add($"{text} shows through the see-through {panel}.");
                return false;
            }
        }

        return true;
    }

    private static bool IsBackdrop(DrawnLayout layout, DrawnItem panel)
    {
        var canvas = layout.Canvas;
        return panel.X <= canvas.X + Slack && panel.Y <= canvas.Y + Slack
            && panel.Right >= canvas.X + canvas.Width - Slack && panel.Bottom >= canvas.Y + canvas.Height - Slack;
    }

    private static bool Meets(DrawnItem a, DrawnItem b)
    {
        var (width, height) = a.Overlap(b);
        return width > Slack && height > Slack;
    }
}
