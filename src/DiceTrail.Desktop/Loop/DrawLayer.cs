namespace DiceTrail.Desktop.Loop;

/// <summary>
/// Where a part draws among the others, apart from the order it updates in: lower layers first,
/// higher on top; parts of one layer draw in registration order.
/// </summary>
public static class DrawLayer
{
    /// <summary>Marks on the game's own UI, under everything else drawn over it: the title's gamepad badges.</summary>
    public const int OnTheUi = -100;

    /// <summary>Over the game: the console, the statistics.</summary>
    public const int OverTheGame = 0;

    /// <summary>The banner and the full-screen advert, which covers everything of the game's.</summary>
    public const int Advert = 100;

    /// <summary>The inspector's panel, a tool of the developer's, over the advert too.</summary>
    public const int Inspector = 200;

    /// <summary>What reads the finished picture: the frame statistics, the screenshots.</summary>
    public const int FinishedPicture = 1000;

    /// <summary>The parts in draw order: by layer, a stable sort, so a layer keeps registration order.</summary>
    public static void Sort(IReadOnlyList<LoopPart> parts, List<LoopPart> drawOrder)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(drawOrder);
        drawOrder.Clear();
        for (var i = 0; i < parts.Count; i++)
        {
            var at = drawOrder.Count;
            while (at > 0 && drawOrder[at - 1].DrawOrder > parts[i].DrawOrder)
            {
                at--;
            }

            drawOrder.Insert(at, parts[i]);
        }
    }
}
