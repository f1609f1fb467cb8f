using DiceTrail.Engine.Core;

namespace DiceTrail.Game.Match;

/// <summary>
/// The boards a player may pick (the assets' <c>boards/</c> folder, read the first time they are
/// asked for) and the one the game scene plays on now. The settings panel's board row steps through
/// them; <see cref="PlayOn"/> points the game scene at another board's scene.
/// </summary>
public sealed class BoardChoice
{
    private readonly string assetsRoot;
    private IReadOnlyList<GameBoard>? boards;

    /// <param name="assetsRoot">The assets folder holding <c>boards/</c>.</param>
    /// <param name="playing">The board the game scene plays on.</param>
    /// <param name="boards">The boards, when they were read already; null reads them when first needed.</param>
    public BoardChoice(string assetsRoot, string playing, IReadOnlyList<GameBoard>? boards = null)
    {
        this.assetsRoot = assetsRoot ?? throw new ArgumentNullException(nameof(assetsRoot));
        Playing = playing ?? throw new ArgumentNullException(nameof(playing));
        this.boards = boards;
    }

    /// <summary>The board the game scene plays on.</summary>
    public string Playing { get; private set; }

    /// <summary>False where the board is not the player's to change (a seat at an online table plays the server's).</summary>
    public bool CanChange { get; set; } = true;

    /// <summary>Every board, by name in ordinal order.</summary>
    public IReadOnlyList<GameBoard> Boards => boards ??= GameBoard.ReadAll(assetsRoot);

    /// <summary>The board after <paramref name="name"/>; after the last (or an unknown name), the first.</summary>
    public string After(string name)
    {
        var all = Boards;
        return all.Count == 0 ? name : all[(IndexOf(name) + 1) % all.Count].Name;
    }

    /// <summary>What the settings panel calls the board <paramref name="name"/>: its title, or the name when there is no such board.</summary>
    public string TitleOf(string name)
    {
        var i = IndexOf(name);
        return i >= 0 ? Boards[i].Title : name;
    }

    /// <summary>
    /// Points the game scene at board <paramref name="name"/>'s scene, for its next load. False, changing
    /// nothing, when it plays on that board already, when the board is not the player's to change or
    /// when there is no such board.
    /// </summary>
    public bool PlayOn(Runtime runtime, string name)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!CanChange || string.Equals(name, Playing, StringComparison.Ordinal))
        {
            return false;
        }

        var i = IndexOf(name);
        if (i < 0)
        {
            return false;
        }

        runtime.Scenes.Redirect(GameRuntime.GameSceneIndex, Boards[i].SceneFile);
        Playing = name;
        return true;
    }

    // Where the board named so stands among the boards; -1 when there is no such board.
    private int IndexOf(string name)
    {
        var all = Boards;
        for (var i = 0; i < all.Count; i++)
        {
            if (string.Equals(all[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
