using DiceTrail.Engine.Core;

namespace DiceTrail.Game.Players;

/// <summary>
/// A setting's row in the settings panel: an object named <see cref="Name"/> under the panel with a
/// <see cref="CaptionChild"/> label and the control its kind puts beside it. The scene tool builds
/// the rows from the settings table and the panel wires them from it.
/// </summary>
public abstract class SettingsRow
{
    /// <summary>The row's label on the left.</summary>
    public const string CaptionChild = "Caption";

    protected SettingsRow(string name, string caption)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(caption);
        Name = name;
        Caption = caption;
    }

    /// <summary>The row's object under the panel.</summary>
    public string Name { get; }

    /// <summary>What the row's label says.</summary>
    public string Caption { get; }

    /// <summary>
    /// Wires the row's control to the settings and returns how the row shows a settings value.
    /// <paramref name="showing"/> is true while the panel shows values, when a control's change must not write back.
    /// </summary>
    internal abstract Action<GameSettings> Bind(Transform row, GameData data, Func<bool> showing, Component user);

    /// <summary>The row's child <paramref name="name"/> with a <typeparamref name="T"/>, or a fault naming what is missing.</summary>
    protected static T Child<T>(Transform row, string name, Component user)
        where T : Component =>
        row.Find(name)?.GetComponent<T>() ?? throw new MissingReferenceException(
            $"{user.GetType().Name} on \"{user.SceneObject.Name}\" expects a {typeof(T).Name} on \"{row.SceneObject.Name}/{name}\", and there is none.");
}
