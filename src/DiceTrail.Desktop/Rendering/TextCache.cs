using System.Text;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// NUL-terminated UTF-8 copies of strings drawn every frame, so raylib's text calls get a
/// pointer instead of marshalling a fresh native string per call. Buffers are pinned, so a
/// pointer stays valid until the cache drops the entry.
/// </summary>
public sealed class TextCache
{
    private readonly Dictionary<string, byte[]> entries;
    private readonly int capacity;
    private byte[] scratch;

    /// <summary>Creates a cache that starts over once it holds <paramref name="capacity"/> strings.</summary>
    public TextCache(int capacity = 1024)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        this.capacity = capacity;
        entries = new Dictionary<string, byte[]>(capacity, StringComparer.Ordinal);
        scratch = GC.AllocateArray<byte>(256, pinned: true);
    }

    /// <summary>Number of strings held.</summary>
    public int Count => entries.Count;

    /// <summary>
    /// The native copy of <paramref name="text"/>, encoded on first use. When the cache is full
    /// it is emptied first (text that changes every frame would otherwise grow it without end),
    /// which invalidates earlier pointers; use the pointer before the next call.
    /// </summary>
    public unsafe sbyte* Get(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!entries.TryGetValue(text, out var bytes))
        {
            if (entries.Count >= capacity)
            {
                entries.Clear();
            }

            bytes = GC.AllocateArray<byte>(Encoding.UTF8.GetByteCount(text) + 1, pinned: true);
            Encoding.UTF8.GetBytes(text, bytes);
            entries.Add(text, bytes);
        }

        return (sbyte*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref bytes[0]);
    }

    /// <summary>
    /// Encodes characters that are not kept (numbers formatted into a stack buffer, say) into one
    /// reused buffer. The pointer is valid until the next call to this method.
    /// </summary>
    public unsafe sbyte* Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > scratch.Length)
        {
            scratch = GC.AllocateArray<byte>(Math.Max(needed, scratch.Length * 2), pinned: true);
        }

        var written = Encoding.UTF8.GetBytes(text, scratch);
        scratch[written] = 0;
        return (sbyte*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref scratch[0]);
    }

    /// <summary>Drops every entry.</summary>
    public void Clear()
    {
        entries.Clear();
    }
}
