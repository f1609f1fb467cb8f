using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>Composition aids for the scene's author, shown in the inspector and edit mode only.</summary>
internal static class EditorGuides
{
    /// <summary>The thirds guide on a camera, drawn both as gizmo lines and as debug lines when the camera is selected.</summary>
    public static SceneNode WithThirdsGuide(this SceneNode camera) =>
        camera.With(nameof(RulesofThirds), new JsonObject { ["enableGizmosRules"] = true, ["enableDebugRules"] = true });
}
