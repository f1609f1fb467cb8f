using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>What the players see of the match besides its own controls: who finished where, and the moments that matter.</summary>
internal static class Hud
{
    /// <summary>Puts the match's watchers on the game manager; they read the players and never change them.</summary>
    public static void Attach(SceneNode manager, IReadOnlyList<SceneNode> rollButtons)
    {
        manager.With("FinishOrder", new JsonObject { ["players"] = new JsonArray([.. rollButtons.Select(b => (JsonNode)b.RefTo("buttonhandleplayerone"))]) });
    }
}
