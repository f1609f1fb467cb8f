/*
 * Pins when AudioDeviceCheck.Probe lets the audio device be opened: a null result means go ahead,
 * and text is the reason not to. Each test hands it a card list, a sound server address and a
 * runtime folder of its own.
 */
using DiceTrail.Desktop.Audio;
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Audio;

public sealed class AudioDeviceCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("--- no soundcards ---\n", null, false)]
    [InlineData("", null, false)]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", null, true)]
    [InlineData(null, "unix:/run/pulse/native", true)]
    public void Probe_OpensTheDevice_OnlyWithACardOrASoundServer(string? cards, string? pulseServer, bool mayOpen)
    {
        // The folder is empty, so no socket can be found in it and the first two arguments decide.
        using var temp = new TempFolder();

        var reason = AudioDeviceCheck.Probe(cards, pulseServer, temp.Path);

        Assert.Equal(mayOpen, reason is null);
    }

    [Theory]
    [InlineData("pulse/native")]
    [InlineData("pipewire-0")]
    public void Probe_FindsASoundServerSocketInTheRuntimeFolder(string socket)
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, socket);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // An empty ordinary file is enough: the probe must accept the path without connecting to
        // it.
        File.WriteAllText(path, "");

        Assert.Null(AudioDeviceCheck.Probe(null, null, temp.Path));
        Assert.NotNull(AudioDeviceCheck.Probe(null, null, Path.Combine(temp.Path, "elsewhere")));
    }
}
