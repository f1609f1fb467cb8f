/*
 * Stores shader-wide values by case-sensitive name in one dictionary, with colours held as four
 * floats and a flag that tells them from plain vectors. Both setters go through Set, which also
 * records each new name in a separate list. The Try getters check the flag, so reading a name as
 * the wrong kind fails just as an unset name does. The Get forms turn that failure into an
 * exception, and Missing works out which of the two causes to report.
 */
using System.Numerics;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.Rendering;

/// <summary>
/// Named vectors and colours every shader of the scene reads. A name holds one value of one kind;
/// setting it again, of either kind, replaces it.
/// </summary>
public sealed class RenderGlobals
{
    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly List<string> names = [];

    /// <summary>Every name set so far, in the order first set.</summary>
    public IReadOnlyList<string> Names => names;

    public void SetVector(string name, Vector4 value) => Set(name, new Entry(false, value));

    public void SetColor(string name, Color value) => Set(name, new Entry(true, new Vector4(value.R, value.G, value.B, value.A)));

    public bool TryGetVector(string name, out Vector4 value)
    {
        if (values.TryGetValue(name, out var entry) && !entry.IsColor)
        {
            value = entry.Value;
            return true;
        }

        value = default;
        return false;
    }

    public bool TryGetColor(string name, out Color value)
    {
        if (values.TryGetValue(name, out var entry) && entry.IsColor)
        {
            value = new Color(entry.Value.X, entry.Value.Y, entry.Value.Z, entry.Value.W);
            return true;
        }

        value = default;
        return false;
    }

    public Vector4 GetVector(string name) =>
        TryGetVector(name, out var value) ? value : throw Missing(name, "vector");

    public Color GetColor(string name) =>
        TryGetColor(name, out var value) ? value : throw Missing(name, "colour");

    public bool IsColor(string name) => values.TryGetValue(name, out var entry) && entry.IsColor;

    private void Set(string name, Entry entry)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException("A render global needs a name.", nameof(name));
        }

        if (!values.ContainsKey(name))
        {
            // The list grows only when the dictionary lacks the name, so it holds no duplicates,
            // and a name keeps its place when its value or kind changes later.
            names.Add(name);
        }

        values[name] = entry;
    }

    private KeyNotFoundException Missing(string name, string kind)
    {
        // The typed lookup fails for both causes, so the name is looked up again: a colour read
        // through GetVector reports "is a colour, not a vector".
        if (values.TryGetValue(name, out var entry))
        {
            return new KeyNotFoundException($"The render global \"{name}\" is a {(entry.IsColor ? "colour" : "vector")}, not a {kind}.");
        }

        return new KeyNotFoundException($"No render global {kind} named \"{name}\" has been set.");
    }

    private readonly record struct Entry(bool IsColor, Vector4 Value);
}
