/*
 * Checks the path of a sound from an `AudioSource` to the host. `Play` updates the counters on the
 * source and puts an `AudioPlay` record in the runtime's bounded `AudioOutput` queue, which the
 * host empties with `Drain` or `TryDequeue`. When nobody drains it, the oldest records give way to
 * new ones.
 */
using DiceTrail.Engine.Audio;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Models;

public sealed class AudioTests
{
    private readonly HeadlessHost host = new();

    private AudioOutput Output => host.Runtime.Audio;

    /// <summary>
    /// A record takes the clip, volume and mute as they are at the moment of `Play`, so later
    /// changes to the source leave the first record alone. The second play has no clip, which makes
    /// `LastPlayed` null. Draining empties the queue but does not lower `TotalPlays`.
    /// </summary>
    [Fact]
    public void Play_IsRecordedOnTheSource_AndQueuedForTheHost_EvenWithoutAClip()
    {
        var source = Source("button");
        var click = host.Runtime.Assets.Clip("click");
        source.Clip = click;
        source.Volume = 0.5f;
        source.Play();
        source.Clip = null;
        source.Mute = true;
        source.Play();

        var plays = new List<AudioPlay>();
        Output.Drain(plays);

        Assert.Equal([new AudioPlay(click, 0.5f, false), new AudioPlay(null, 0.5f, true)], plays);
        Assert.Equal(2, source.PlayCount);
        Assert.Null(source.LastPlayed);
        Assert.Equal(0, Output.Pending);
        Assert.Equal(2, Output.TotalPlays);
    }

    /// <summary>
    /// Of 300 plays the queue keeps 256, so 300 - 256 = 44 are dropped, c0 to c43, and c44 is the
    /// oldest left. Dropped plays still count in the totals.
    /// </summary>
    [Fact]
    public void Plays_NobodyDrains_KeepOnlyTheNewest256()
    {
        var source = Source("speaker");
        for (var i = 0; i < 300; i++)
        {
            source.Clip = host.Runtime.Assets.Clip("c" + i);
            source.Play();
        }

        Assert.Equal(AudioOutput.Capacity, Output.Pending);
        Assert.Equal(300, Output.TotalPlays);
        Assert.Equal(44, Output.Dropped);
        Assert.True(Output.TryDequeue(out var oldest));
        Assert.Equal("c44", oldest.Clip!.Name);
        Assert.Equal(300, source.PlayCount);
    }

    [Fact]
    public void Playing_WithAFullQueue_AllocatesNothing()
    {
        var source = Source("speaker");
        source.Clip = host.Runtime.Assets.Clip("roll");
        // One play more than the capacity, so the queue is full and has already dropped a record
        // before measuring starts.
        for (var i = 0; i <= AudioOutput.Capacity; i++)
        {
            source.Play();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            source.Play();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(AudioOutput.Capacity, Output.Pending);
    }

    [Fact]
    public void Volume_IsClampedToZeroToOne()
    {
        var source = Source("speaker");
        Assert.Equal(1f, source.Volume);

        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
        source.Volume = -1f;
        Assert.Equal(0f, source.Volume);
    }

    /// <summary>
    /// The refusal comes before any counting, so `TotalPlays` stays at 0.
    /// </summary>
    [Fact]
    public void DestroyedSource_RefusesToPlay()
    {
        var source = Source("gone");
        host.Runtime.Destroy(source.SceneObject);
        host.Step();

        Assert.Throws<MissingReferenceException>(source.Play);
        Assert.Equal(0, Output.TotalPlays);
    }

    private AudioSource Source(string name) => host.Runtime.Scenes.Active.CreateObject(name).AddComponent<AudioSource>();
}
