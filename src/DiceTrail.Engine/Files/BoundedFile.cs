using System.Globalization;

namespace DiceTrail.Engine.Files;

/// <summary>
/// Reads a file whole only when it is a plain file no larger than a limit. A folder, a pipe, a device
/// or a socket (none has a size of its own, so it reports 0 bytes) and a file past the limit are
/// refused before anything is opened, so reading one never blocks and never fills the memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>The checks of <see cref="ReadAllBytes"/> without the read: the size of the file at <paramref name="path"/>.</summary>
    /// <exception cref="FileNotFoundException">There is nothing at the path.</exception>
    /// <exception cref="DirectoryNotFoundException">A folder of the path is missing.</exception>
    /// <exception cref="IOException">The path is a folder, holds nothing or is not a plain file, or the file is larger than <paramref name="maxBytes"/>; the message says which.</exception>
    public static long CheckedLength(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        if (Directory.Exists(path))
        {
            throw new IOException("it is a folder, not a file");
        }

        // A link's own size is its target's name: look at what it finally points to (a loop throws here).
        var file = new FileInfo(path);
        if (file.LinkTarget is not null && File.ResolveLinkTarget(path, returnFinalTarget: true) is FileInfo target)
        {
            file = target;
        }

        if (!file.Exists)
        {
            if (!Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(path))))
            {
                throw new DirectoryNotFoundException($"no folder {Path.GetDirectoryName(Path.GetFullPath(path))}");
            }

            throw new FileNotFoundException("missing file", path);
        }

        var length = file.Length;
        if (length == 0)
        {
            throw new IOException("it holds nothing, or it is not a plain file (a pipe, a device or a socket) and was not opened");
        }

        if (length > maxBytes)
        {
            throw new IOException(string.Create(CultureInfo.InvariantCulture, $"it is {length} bytes, more than the {maxBytes} bytes such a file may have"));
        }

        return length;
    }

    /// <summary>
    /// Whether the path leads to something that holds no bytes and is no folder: an empty file, a pipe
    /// or a device. Replacing such a thing with a file loses nothing that was written to it.
    /// </summary>
    public static bool HoldsNothing(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var file = new FileInfo(path);
            if (file.LinkTarget is not null)
            {
                file = File.ResolveLinkTarget(path, returnFinalTarget: true) as FileInfo ?? file;
            }

            return !Directory.Exists(path) && file.Exists && file.Length == 0;
        }
        catch (Exception unreadable) when (unreadable is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Reads the file at <paramref name="path"/> after the checks of <see cref="CheckedLength"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        var length = CheckedLength(path, maxBytes);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var bytes = new byte[length];
        var read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        return read == bytes.Length ? bytes : bytes[..read];
    }
}
