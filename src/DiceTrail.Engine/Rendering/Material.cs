/*
 * Stores a colour and a table of floats keyed by name, compared ordinally, so names differing in
 * case are separate parameters. Values enter through SetFloat, which rejects null or empty names
 * and overwrites an earlier value. Clone goes through the private constructor.
 */
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.Rendering;

/// <summary>A colour and named float parameters that a renderer's shader reads.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats;

    public Material(Color color)
    {
        Color = color;
        floats = new Dictionary<string, float>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Copies the dictionary rather than sharing it, so a later SetFloat on either material leaves
    /// the other unchanged.
    /// </summary>
    private Material(Material source)
    {
        Color = source.Color;
        floats = new Dictionary<string, float>(source.floats, StringComparer.Ordinal);
    }

    public Color Color { get; set; }

    /// <summary>Names of the float parameters set so far.</summary>
    public IReadOnlyCollection<string> FloatNames => floats.Keys;

    public void SetFloat(string name, float value)
    {
        CheckName(name);
        floats[name] = value;
    }

    /// <summary>
    /// Throws for a name never set instead of returning a default; TryGetFloat is the way to read a
    /// parameter that may be absent.
    /// </summary>
    public float GetFloat(string name)
    {
        CheckName(name);
        return floats.TryGetValue(name, out var value)
            ? value
            : throw new KeyNotFoundException($"The material has no float parameter \"{name}\"; set it with SetFloat first.");
    }

    public bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);

    public bool HasFloat(string name) => floats.ContainsKey(name);

    /// <summary>A separate material with the same colour and parameters.</summary>
    public Material Clone() => new(this);

    private static void CheckName(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException("A material parameter needs a name.", nameof(name));
        }
    }
}
