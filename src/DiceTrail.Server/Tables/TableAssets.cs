using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Scenes;
using DiceTrail.Game;

namespace DiceTrail.Server.Tables;

/// <summary>
/// What every table's match is built from, read once: the assets folder, the parsed scene files, and
/// advertising settings under which no advert ever fills (a table has no screen to show one on).
/// </summary>
public sealed class TableAssets
{
    public TableAssets(string root)
    {
        Root = Path.GetFullPath(root);
        Ads = GameRuntime.LoadAdSettings(Root) with { FillRate = 0 };
    }

    public string Root { get; }

    public AdSettings Ads { get; }

    public SceneTemplateCache Templates { get; } = new();
}
