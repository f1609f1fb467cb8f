using System.Diagnostics;

namespace DiceTrail.Engine.Testing;

/// <summary>
/// Things a reader may find where it expects a plain file, made for tests: a folder, a named pipe,
/// a symbolic link loop, a link to an endless device and a sparse file of 3 GB (Linux and macOS).
/// </summary>
public static class OddFiles
{
    public const string Folder = "folder";
    public const string Pipe = "named pipe";
    public const string LinkLoop = "symbolic link loop";
    public const string EndlessDevice = "link to /dev/zero";
    public const string SparseGiant = "sparse 3 GB file";

    public static IReadOnlyList<string> Kinds { get; } = [Folder, Pipe, LinkLoop, EndlessDevice, SparseGiant];

    /// <summary>Puts a thing of <paramref name="kind"/> at <paramref name="path"/>, replacing a file there.</summary>
    public static void Make(string kind, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        File.Delete(path);
        switch (kind)
        {
            case Folder:
                Directory.CreateDirectory(path);
                break;
            case Pipe:
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false }) ?? throw new InvalidOperationException("mkfifo did not start"))
                {
                    mkfifo.WaitForExit();
                    if (mkfifo.ExitCode != 0)
                    {
                        throw new InvalidOperationException($"mkfifo {path} failed with {mkfifo.ExitCode}");
                    }
                }

                break;
            case LinkLoop:
                File.CreateSymbolicLink(path, path + ".other");
                File.CreateSymbolicLink(path + ".other", path);
                break;
            case EndlessDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case SparseGiant:
                using (var file = File.Create(path))
                {
                    file.SetLength(3L << 30);
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a kind of odd file");
        }
    }
}
