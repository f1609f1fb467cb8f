/*
 * Checks that a size-limited file read returns a plain file whole and refuses anything else with
 * an IOException that gives the reason. Each test case works in its own temporary folder, which
 * Dispose deletes, and the odd paths are built there by OddFiles.Make. Those reads go through
 * FaultWithin10Seconds, so a read that hangs fails the test instead of blocking the run.
 */
using DiceTrail.Engine.Files;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Files;

public sealed class BoundedFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dicetrail-bounded-").FullName;

    /// <summary>
    /// Pairs a kind of path with a piece of the expected message. The 1048576 bytes are the limit
    /// of 1 shifted left by 20 that the test passes.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { OddFiles.Folder, "it is a folder" },
        { OddFiles.Pipe, "not a plain file" },
        { OddFiles.EndlessDevice, "not a plain file" },
        { OddFiles.SparseGiant, "it is 3221225472 bytes, more than the 1048576 bytes" },
        { OddFiles.LinkLoop, "symbolic links" },
    };

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [MemberData(nameof(Refused))]
    public void WhatIsNotAPlainFileWithinTheLimit_IsRefusedAtOnce_WithAnIOExceptionSayingWhy(string kind, string why)
    {
        var path = Path.Combine(folder, "asset.json");
        OddFiles.Make(kind, path);

        // Accepts subclasses of IOException too. A read that succeeds yields null, which also
        // fails here.
        var error = Assert.IsAssignableFrom<IOException>(FaultWithin10Seconds(() => BoundedFile.ReadAllBytes(path, 1L << 20), kind));
        Assert.Contains(why, error.Message, StringComparison.Ordinal);
    }

    private static Exception? FaultWithin10Seconds(Func<byte[]> read, string kind)
    {
        var task = Task.Run(read);
        // Waiting on the handle does not rethrow the task's exception as Task.Wait would, so the
        // fault can be returned for inspection.
        Assert.True(((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10)), $"reading a {kind} still runs after 10 s");
        return task.Exception?.InnerException;
    }

    [Fact]
    public void PlainFile_UpToTheLimit_IsReadWhole_OneByteMoreIsRefused()
    {
        var path = Path.Combine(folder, "a.json");
        File.WriteAllBytes(path, [1, 2, 3, 4]);

        // The limit is inclusive: four bytes pass with a limit of 4 and are refused with a limit
        // of 3.
        Assert.Equal([1, 2, 3, 4], BoundedFile.ReadAllBytes(path, 4));
        Assert.Contains("4 bytes, more than the 3 bytes", Assert.Throws<IOException>(() => BoundedFile.ReadAllBytes(path, 3)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MissingFileOrFolder_IsNotFound_AsFileReadsSayIt()
    {
        // Assert.Throws demands the exact type, so a plain IOException would not pass for either
        // case.
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(Path.Combine(folder, "none.json"), 10));
        Assert.Throws<DirectoryNotFoundException>(() => BoundedFile.ReadAllBytes(Path.Combine(folder, "no", "none.json"), 10));
    }
}
