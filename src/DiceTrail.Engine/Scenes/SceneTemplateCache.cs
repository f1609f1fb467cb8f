using System.Collections.Concurrent;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Scenes;

/// <summary>
/// Scene templates by file, read once and shared: give one cache to every runtime that opens the same
/// scenes (the simulator's matches, the start-up check and the game) and each file is parsed once. A
/// file changed on disk since it was read (its length or time) is read again. Safe on any thread.
/// Runtimes sharing a cache are expected to know the same component types; what the runtime works
/// out about each component type is kept here too, so a new runtime does not work it out again.
/// </summary>
public sealed class SceneTemplateCache
{
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<Type, ComponentTypeInfo> typeInfos = new();
    private readonly Lock gate = new();

    /// <summary>Templates held.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return entries.Count;
            }
        }
    }

    /// <summary>The template of a file (a full path), read with <paramref name="read"/> when missing or out of date.</summary>
    internal SceneTemplate Get(string fullPath, Func<string, SceneTemplate> read)
    {
        var stamp = Stamp.Of(fullPath);
        lock (gate)
        {
            if (stamp is { } current && entries.TryGetValue(fullPath, out var entry) && entry.Stamp == current)
            {
                return entry.Template;
            }

            // Read under the lock: threads that open the same scene at once wait for one parse.
            var template = read(fullPath);
            if (stamp is { } readStamp)
            {
                entries[fullPath] = new Entry(template, readStamp);
            }

            return template;
        }
    }

    internal ComponentTypeInfo TypeInfoOf(Type type) => typeInfos.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private readonly record struct Entry(SceneTemplate Template, Stamp Stamp);

    private readonly record struct Stamp(long Length, DateTime WrittenUtc)
    {
        public static Stamp? Of(string path)
        {
            var info = new FileInfo(path);
            return info.Exists ? new Stamp(info.Length, info.LastWriteTimeUtc) : null;
        }
    }
}
