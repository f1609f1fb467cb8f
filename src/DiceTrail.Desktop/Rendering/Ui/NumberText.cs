using System.Globalization;

namespace DiceTrail.Desktop.Rendering.Ui;

/// <summary>Integers as text, each formatted once and then reused, so a countdown allocates nothing per frame.</summary>
internal sealed class NumberText
{
    private readonly string?[] cache;
    private readonly string format;

    /// <summary>Caches 0 to <paramref name="count"/> - 1 in <paramref name="format"/>, a composite format with one slot ("{0}").</summary>
    public NumberText(int count, string format = "{0}")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        cache = new string?[count];
        this.format = format;
    }

    /// <summary>The text for <paramref name="value"/>, clamped into the cached range.</summary>
    public string Get(int value)
    {
        var index = Math.Clamp(value, 0, cache.Length - 1);
        return cache[index] ??= string.Format(CultureInfo.InvariantCulture, format, index);
    }
}
