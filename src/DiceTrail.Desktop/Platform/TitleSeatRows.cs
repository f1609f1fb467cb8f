using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Players;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// The title screen's seat rows as the players see them: whether they are in view (the title shown
/// and nothing over it, so a click on a row's name would reach it) and where each row's colour chip is.
/// The rows are looked up again whenever the scene changes.
/// </summary>
public sealed class TitleSeatRows
{
    /// <summary>The title screen's object.</summary>
    public const string TitlePath = "Canvas/gameINI";

    private readonly Runtime runtime;
    private readonly Button?[] names = new Button?[Seat.Count];
    private readonly UiRect?[] chips = new UiRect?[Seat.Count];
    private Scene? boundScene;

    public TitleSeatRows(Runtime runtime)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    /// <summary>True while the title's seat rows are on screen and uncovered.</summary>
    public bool Shown
    {
        get
        {
            Bind();
            for (var i = 0; i < names.Length; i++)
            {
                if (names[i] is { } name && runtime.Ui.CanReach(name))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The canvas rectangle of seat <paramref name="seat"/>'s colour chip (1 to 4) while its row is in view; false otherwise.</summary>
    public bool TryChipRect(int seat, out UiRectangle rect)
    {
        Bind();
        rect = default;
        if (names[seat - 1] is not { } name || !runtime.Ui.CanReach(name) || chips[seat - 1] is not { } place)
        {
            return false;
        }

        rect = place.GetCanvasRect();
        return true;
    }

    private void Bind()
    {
        var scene = runtime.Scenes.Active;
        if (ReferenceEquals(scene, boundScene))
        {
            return;
        }

        boundScene = scene;
        Array.Clear(names);
        Array.Clear(chips);
        if (scene.FindByPath(TitlePath) is { } title)
        {
            Collect(title.Transform);
        }
    }

    private void Collect(Transform node)
    {
        if (node.SceneObject.GetComponent<SeatSetupRow>() is { seat: >= 1 and <= Seat.Count } row)
        {
            names[row.seat - 1] = row.nameButton;
            chips[row.seat - 1] = row.chip?.GetComponent<UiRect>();
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i));
        }
    }
}
