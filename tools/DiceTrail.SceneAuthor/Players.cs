using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>The game scene's seats and players: computer seats, the seat setup, the turn banner, the podium.</summary>
internal static class Players
{
    /// <summary>Adds everything to do with who plays, once the screens and roll buttons exist.</summary>
    public static void Attach(SceneNode manager, IReadOnlyList<SceneNode> rollButtons)
    {
        for (var i = 0; i < rollButtons.Count; i++)
        {
            rollButtons[i].With("ComputerSeat", new JsonObject
            {
                ["seat"] = i + 1,
                ["button"] = rollButtons[i].RefTo("Button"),
            });
        }
    }
}
