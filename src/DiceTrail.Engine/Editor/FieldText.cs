/*
 * Turns live field values into panel text and typed text back into values by looking up a codec
 * for the type, with Format and TryParse agreeing that "None" stands for null.
 */
using System.Collections;
using System.Globalization;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Editor;

/// <summary>Field values as the inspector writes them, and the same text read back into values.</summary>
internal static class FieldText
{
    public static FieldKind KindOf(Type type) => SceneValueCodecs.Find(type)?.Kind ?? FieldKind.ReadOnly;

    /// <summary>
    /// Arms are tried in order, so scene objects, components and events get their own wording
    /// before a codec is looked up, and a list is reduced to its count only when no codec matches.
    /// </summary>
    public static string Format(object? value) => value switch
    {
        null => "None",
        SceneObject o => o.IsAlive ? o.Path : "None (destroyed)",
        Component c => c.IsAlive ? $"{c.SceneObject.Path} ({c.GetType().Name})" : "None (destroyed)",
        UiEvent e => Listeners(e.PersistentCalls.Count + e.ListenerCount),
        ValueChangedEvent e => Listeners(e.PersistentCalls.Count),
        _ when SceneValueCodecs.Find(value.GetType()) is { } codec => codec.Format(value),
        ICollection list => list.Count == 1 ? "1 item" : $"{list.Count} items",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty,
    };

    public static bool TryParse(string text, Type type, string name, out object? value, out string? error)
    {
        value = null;
        error = null;
        var nullable = Nullable.GetUnderlyingType(type);
        type = nullable ?? type;
        var trimmed = text.Trim();
        // For an int? field, blank text or "None" succeeds with a null value; for a plain int,
        // both go on to the codec.
        if (nullable is not null && (trimmed.Length == 0 || trimmed == "None"))
        {
            return true;
        }

        var codec = SceneValueCodecs.Find(type);
        // The codec gets the untrimmed text, so spaces typed into a string reach it.
        if (codec is { Kind: not FieldKind.ReadOnly } && codec.TryParse(type, text, out value))
        {
            return true;
        }

        error = $"{name} takes {codec?.Expected(type) ?? "no value typed here"}, not \"{text}\".";
        return false;
    }

    private static string Listeners(int count) => count == 1 ? "1 listener" : $"{count} listeners";
}
