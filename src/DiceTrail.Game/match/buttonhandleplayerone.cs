#pragma warning disable CS8981, CA1707, IDE1006 // Type and field names are the scene file's names and keep their case.
using System.Collections;
using System.Globalization;
using System.Numerics;
using DiceTrail.Engine.Audio;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Physics;
using DiceTrail.Engine.Timing;
using DiceTrail.Engine.UI;
using DiceTrail.Game.DiceProps;

namespace DiceTrail.Game.Match;

/// <summary>
/// One player: a click on the roll button rolls 1 to 6, shows it, and walks the piece that many
/// waypoints, one per second. A roll past the end of the path is forfeited; an exact landing
/// completes the player. The match controller reads and clears the three public flags.
/// </summary>
public sealed class buttonhandleplayerone : Component
{
    private static readonly Wait OneSecond = Wait.Seconds(1f);

    public Button yourButton = null!;
    private int randomno;
    public SceneObject smoke = null!;
    private AudioSource? audioSource;
    private int previous_steps;
    public bool isPlayerDone;
    public bool isPlayerMoving;
    public bool complete;
    public SceneObject fireworks = null!;
    public SceneObject dice = null!;
    public SceneObject player = null!;
    private Rigidbody rb = null!;
    public float fractionofdistance;
    public Label myText = null!;
#pragma warning disable IDE0044 // The scene file sets it.
    [SerializeField]
    private Transform[] waypoints = [];
#pragma warning restore IDE0044
    [SerializeField]
    private int waypointIndex;

    private IRollSource? rollSource;

    /// <summary>The index at which the next walk begins.</summary>
    internal int WaypointIndex => waypointIndex;

    /// <summary>The last roll, 1 to 6; 0 before the first.</summary>
    internal int LastRoll => randomno;

    /// <summary>Rolls this player has made; a click that made none leaves it.</summary>
    internal int RollsMade { get; private set; }

    internal int PathLength => waypoints.Length;

    internal Transform Waypoint(int index) => waypoints[index];

    protected override void Start()
    {
        dice.SetActive(false);
        smoke.SetActive(false);
        fireworks.SetActive(false);
        audioSource = GetComponent<AudioSource>();
        yourButton.OnClick.AddListener(TaskOnClick);
        rb = player.GetComponent<Rigidbody>()!;
        rb.Position = waypoints[waypointIndex].Position;
        isPlayerDone = false;
        rollSource = Runtime.Services.TryGet<IRollSource>();
    }

    private void TaskOnClick()
    {
        var dealt = 0;
        if (rollSource is not null && !rollSource.TryTake(this, out dealt))
        {
            return;
        }

        dice.SetActive(true);
        isPlayerMoving = true;
        SceneRefs.On<Button>(Transform, this).Interactable = false;
        Transform.RotateAround(dice.Transform.Position, Vector3.UnitY, 20f * Time.Delta);
        SceneRefs.Present(audioSource, this, "AudioSource on its own object").Play();
        randomno = rollSource is null ? Random.Range(1, 7) : dealt;
        RollsMade++;
        myText.Text = randomno.ToString(CultureInfo.InvariantCulture);
        moveP(randomno);
    }

    private void moveP(int randomno)
    {
        smoke.SetActive(true);
        dice.SetActive(true);
        previous_steps = waypointIndex;
        var length = waypoints.Length;
        if (waypointIndex + randomno > length)
        {
            isPlayerDone = true;
            smoke.SetActive(false);
            dice.SetActive(false);
            return;
        }

        if (waypointIndex + randomno == length)
        {
            complete = true;
            Log.Write("playerwon");
        }

        // The walk's first step runs inside this call, before the index moves on.
        StartRoutine(Movesteps(randomno));
        waypointIndex = previous_steps + randomno;
    }

    private IEnumerator Movesteps(int randomnumber)
    {
        var start = waypointIndex;
        for (var i = 0; i < randomnumber; i++)
        {
            var from = player.Transform.Position;
            var target = waypoints[start + i].Position;
            var share = Math.Clamp(fractionofdistance, 0f, 1f);
            rb.Position = from + ((target - from) * share);
            yield return OneSecond;
        }

        if (complete)
        {
            fireworks.SetActive(true);
            Destroy(rb);
        }

        isPlayerDone = true;
        smoke.SetActive(false);
        dice.SetActive(false);
        isPlayerMoving = false;
    }
}
