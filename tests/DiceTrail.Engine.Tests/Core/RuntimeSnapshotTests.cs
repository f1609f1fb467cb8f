/*
 * Checks that a runtime can be put back to a snapshot and then play on exactly as it did before,
 * and that a snapshot is refused where this cannot work. The main test has Play record a Busy
 * component as text over many frames, then compares the recordings made after two restores.
 * Spinner counts updates, Holder carries state that must be refused, and Inside calls the snapshot
 * code from its own Update. Scene and component references are kept across Restore, so the tests
 * rely on restoring into the same objects.
 */
using System.Collections;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.Testing;
using DiceTrail.Engine.Timing;

namespace DiceTrail.Engine.Tests.Core;

public sealed class RuntimeSnapshotTests
{
    /// <summary>
    /// After five warm-up frames a run covers frames 6 to 155, which includes frame 77, where one
    /// update of Busy both makes and destroys an object.
    /// </summary>
    private const int Frames = 150;

    [Fact]
    public void FramesAfterEachRestore_ReplayTheFramesAfterTheSnapshot()
    {
        var host = new HeadlessHost();
        var busy = host.Runtime.Scenes.Active.CreateObject("busy").AddComponent<Busy>();
        host.Step(5);
        var snapshot = RuntimeSnapshot.Take(host.Runtime);

        var first = Play(host, busy);
        snapshot.Restore();
        var second = Play(host, busy);
        // Restoring the same snapshot again shows that playing on after the first restore did not
        // alter what it holds.
        snapshot.Restore();
        var third = Play(host, busy);

        // Without a visible change during the run, the three traces would match even if Restore
        // did nothing.
        Assert.NotEqual(first[0], first[^1]);
        Assert.Equal(first, second);
        Assert.Equal(first, third);
    }

    [Fact]
    public void Restore_TakesAwayWhatWasMadeAfterTheSnapshot_AndBringsBackWhatWasDestroyed()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.Active;
        var kept = scene.CreateObject("kept");
        kept.AddComponent<Spinner>();
        host.Step();
        var snapshot = RuntimeSnapshot.Take(host.Runtime);

        scene.CreateObject("later").AddComponent<Spinner>();
        host.Runtime.Destroy(kept);
        host.Step(3);
        // Confirms that the destroy has taken effect, so Restore really has something to bring
        // back.
        Assert.Null(scene.Find("kept"));
        snapshot.Restore();

        Assert.Equal(["kept"], scene.Roots.Select(o => o.Name));
        Assert.True(kept.IsAlive);
        // One step ran before the snapshot and three after it, so the count goes back from 4 to 1.
        // Two more steps then take Turns from 1 to 3.
        Assert.Equal(1, host.Runtime.Time.Frame);
        host.Step(2);
        Assert.Equal(3, kept.GetComponent<Spinner>()!.Turns);
    }

    [Fact]
    public void Restore_LeavesTheSceneTemplatesSharedWithOtherRuntimesAlone()
    {
        var templates = new SceneTemplateCache();
        var path = Path.Combine(Path.GetTempPath(), $"dicetrail-snapshot-{Guid.NewGuid():N}.scene.json");
        File.WriteAllText(path, """{ "name": "shared", "objects": [ { "name": "a" } ] }""");
        try
        {
            var first = new Runtime(new RuntimeOptions { SceneTemplates = templates });
            var snapshot = RuntimeSnapshot.Take(first);
            // The shared cache was empty when the first runtime was captured. If Restore rewound
            // the cache as well, Count would drop back to 0.
            new Runtime(new RuntimeOptions { SceneTemplates = templates }).Scenes.LoadFile(path);

            snapshot.Restore();

            Assert.Equal(1, templates.Count);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(0, "CancellationTokenSource")]
    [InlineData(1, "MemoryStream")]
    [InlineData(2, "Task")]
    public void StateASnapshotCannotRestore_IsRefused_NamingItsTypeAndField(int kind, string typeName)
    {
        var host = new HeadlessHost();
        var holder = host.Runtime.Scenes.Active.CreateObject("holder").AddComponent<Holder>();
        // The field is declared as object, so the refusal has to go by the value found in it, not
        // by the declared type.
        holder.held = kind switch
        {
            0 => new CancellationTokenSource(),
            1 => new MemoryStream(),
            _ => Task.CompletedTask,
        };

        var refused = Assert.Throws<NotSupportedException>(() => RuntimeSnapshot.Take(host.Runtime));

        Assert.Contains(typeName, refused.Message, StringComparison.Ordinal);
        Assert.Contains(".held", refused.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TakingOrRestoring_InsideAFrame_IsRefused(bool restore)
    {
        var host = new HeadlessHost { FailOnFault = false };
        var snapshot = RuntimeSnapshot.Take(host.Runtime);
        var inside = host.Runtime.Scenes.Active.CreateObject("inside").AddComponent<Inside>();
        // The snapshot above was taken between frames, so the one call that can be refused is the
        // one Update makes during Step.
        inside.Act = restore ? snapshot.Restore : () => RuntimeSnapshot.Take(host.Runtime);

        host.Step();

        var fault = Assert.Single(host.Faults);
        Assert.IsType<InvalidOperationException>(fault.Exception);
        Assert.Contains("between frames", fault.Exception.Message, StringComparison.Ordinal);
    }

    private static List<string> Play(HeadlessHost host, Busy busy)
    {
        // The state before any step goes in first, so a trace has 151 entries and its first one
        // compares the restored state itself.
        var trace = new List<string> { busy.Describe() };
        for (var i = 0; i < Frames; i++)
        {
            host.Step();
            trace.Add(busy.Describe());
        }

        return trace;
    }

    /// <summary>Keeps state of every kind a component may: counters, a list behind a readonly field, a
    /// dictionary, a boxed enumerator part-way through, a routine waiting on time, a repeating call,
    /// objects it makes and destroys, random draws and log lines.</summary>
    private sealed class Busy : Component
    {
        private readonly List<int> drawn = [];
        private readonly Dictionary<string, int> counts = [];
        private readonly List<int> source = [1, 2, 3, 4, 5];
        /// <summary>
        /// Assigning the list's struct enumerator to an interface boxes it, so its position lives
        /// in a separate object that must be restored too.
        /// </summary>
        private IEnumerator<int>? cursor;
        private SceneObject? spawned;
        private int frames;
        private int calls;
        private int waits;

        /// <summary>
        /// The counts are sorted by key because a dictionary promises no order.
        /// </summary>
        public string Describe() =>
            $"{frames} {calls} {waits} {cursor?.Current} [{string.Join(",", drawn)}] [{string.Join(",", counts.OrderBy(c => c.Key))}] "
            + $"roots {string.Join(",", Scenes.Active.Roots.Select(r => r.Name))} log {Log.Lines.Count} {(Log.Lines.Count > 0 ? Log.Lines[^1] : "")} t {Time.ScaledPrecise:0.000}";

        protected internal override void Start()
        {
            cursor = source.GetEnumerator();
            StartRoutine(Waits());
            InvokeRepeating(nameof(Call), 0.1f, 0.25f);
        }

        protected internal override void Update()
        {
            frames++;
            drawn.Add(Random.Range(0, 100));
            var key = "k" + (frames % 3);
            counts[key] = counts.GetValueOrDefault(key) + 1;
            // The sixth call returns false after five values, and the fresh enumerator reads 0
            // until it is moved, so the pattern repeats every six frames.
            if (!cursor!.MoveNext())
            {
                cursor = source.GetEnumerator();
            }

            if (frames % 7 == 0)
            {
                spawned = Scenes.Active.CreateObject("spawn" + frames);
                spawned.AddComponent<Spinner>();
            }

            // A multiple of 7 falls between any two multiples of 11, so no object is destroyed
            // twice: frame 11 takes spawn7, frame 22 takes spawn21.
            if (frames % 11 == 0 && spawned is not null)
            {
                Destroy(spawned);
            }

            Log.Write("frame " + frames);
        }

        private void Call() => calls++;

        private IEnumerator Waits()
        {
            while (true)
            {
                yield return Wait.Seconds(0.3f);
                waits++;
            }
        }
    }

    private sealed class Spinner : Component
    {
        public int Turns { get; private set; }

        protected internal override void Update()
        {
            Turns++;
            Transform.Rotate(new System.Numerics.Vector3(0, 5, 0));
        }
    }

    private sealed class Holder : Component
    {
        public object? held;
    }

    private sealed class Inside : Component
    {
        public Action Act { get; set; } = () => { };

        protected internal override void Update() => Act();
    }
}
