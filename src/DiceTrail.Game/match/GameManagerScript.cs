#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names and keep their mixed case.
using System.Collections;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Timing;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Ads;

namespace DiceTrail.Game.Match;

/// <summary>
/// The match controller: sets up the screens, runs the turn loop that hands the roll among the four
/// players in the order 1, 2, 3, 4, 1, skips completed players, shows the game-over screen once three
/// have completed, and asks the ad manager for a rewarded ad from a repeating timer.
/// </summary>
[ExecutionOrder(FrameOrder.ScreenSetup)]
public sealed class GameManagerScript : Component
{
    /// <summary>Seats that must complete for the game-over screen.</summary>
    public const int CompletedForGameOver = 3;

    public maxADS ADsnew = null!;
    public Transform buttonOne = null!;
    public Transform buttonTwo = null!;
    public Transform buttonThree = null!;
    public Transform buttonFour = null!;
    public bool isPlayerMoving;
    public bool isPlayeroneDone;
    public bool isPlayertwoDone;
    public bool isPlayerthreeDone;
    public bool isPlayerfourDone;
    public int PlayerTurnNumber = 1;
    public SceneObject Arrowindicator_one = null!;
    public SceneObject Arrowindicator_two = null!;
    public SceneObject Arrowindicator_three = null!;
    public SceneObject Arrowindicator_four = null!;
    public SceneObject gameOver = null!;
    public SceneObject gameINI = null!;
    public SceneObject dLOGO = null!;
    public bool complete1;
    public bool complete2;
    public bool complete3;
    public bool complete4;
    public SceneObject GameStart = null!;

    /// <summary>Bound in the scene to the title screen's play button; the turn loop is already running.</summary>
    public void PLAY()
    {
        gameINI.SetActive(false);
        dLOGO.SetActive(false);
        GameStart.SetActive(true);
    }

    protected override void Start()
    {
        gameOver.SetActive(false);
        GameStart.SetActive(false);
        gameINI.SetActive(true);
        dLOGO.SetActive(true);
        Arrowindicator_one.SetActive(false);
        Arrowindicator_two.SetActive(false);
        Arrowindicator_three.SetActive(false);
        Arrowindicator_four.SetActive(false);
        StartRoutine(LoopFunction(1f));
        for (var seat = 1; seat <= 4; seat++)
        {
            RollButton(seat).Interactable = false;
        }

        InvokeRepeating(nameof(showADS), 25f, 30f);
    }

    private static int NextPlayer(int seat) => seat == 4 ? 1 : seat + 1;

    private void showADS() => ADsnew.showADS();

    private IEnumerator LoopFunction(float waitTime)
    {
        var wait = Wait.Seconds(waitTime);
        yield return wait;
        while (true)
        {
            for (var seat = 1; seat <= 4; seat++)
            {
                Player(seat).isPlayerDone = false;
            }

            complete1 = Player(1).complete;
            complete2 = Player(2).complete;
            complete3 = Player(3).complete;
            complete4 = Player(4).complete;
            var completed = (complete1 ? 1 : 0) + (complete2 ? 1 : 0) + (complete3 ? 1 : 0) + (complete4 ? 1 : 0);
            if (completed >= CompletedForGameOver)
            {
                gameOver.SetActive(true);
                yield return wait;
                continue;
            }

            var k = PlayerTurnNumber;
            if (k is < 1 or > 4)
            {
                Log.Write("Incorrect intelligence level.");
                yield return wait;
                continue;
            }

            if (CompleteCopy(k))
            {
                RollButton(k).Interactable = false;
                PlayerTurnNumber = NextPlayer(k);
                yield return wait;
                continue;
            }

            // Every other arrow goes, not only the previous player's: after a skip that one would linger.
            for (var seat = 1; seat <= 4; seat++)
            {
                if (seat != k)
                {
                    Arrow(seat).SetActive(false);
                }
            }

            Arrow(k).SetActive(true);
            RollButton(k).Interactable = true;
            for (var seat = 1; seat <= 4; seat++)
            {
                if (seat != k)
                {
                    RollButton(seat).Interactable = false;
                }
            }

            yield return null;
            while (true)
            {
                var player = Player(k);
                var done = player.isPlayerDone;
                SetDoneCopy(k, done);
                isPlayerMoving = player.isPlayerMoving;
                if (isPlayerMoving)
                {
                    for (var seat = 1; seat <= 4; seat++)
                    {
                        Player(seat).isPlayerDone = false;
                    }
                }

                if (done)
                {
                    break;
                }

                yield return null;
            }

            PlayerTurnNumber = NextPlayer(k);
            yield return wait;
        }
    }

    /// <summary>The object of seat <paramref name="seat"/>'s roll button (1 to 4), which carries its player.</summary>
    public Transform ButtonObject(int seat) => seat switch
    {
        1 => buttonOne,
        2 => buttonTwo,
        3 => buttonThree,
        _ => buttonFour,
    };

    /// <summary>The field that holds seat <paramref name="seat"/>'s roll button, as the scene file names it.</summary>
    public static string ButtonField(int seat) => seat switch
    {
        1 => nameof(buttonOne),
        2 => nameof(buttonTwo),
        3 => nameof(buttonThree),
        _ => nameof(buttonFour),
    };

    /// <summary>The field that holds seat <paramref name="seat"/>'s turn arrow, as the scene file names it.</summary>
    public static string ArrowField(int seat) => seat switch
    {
        1 => nameof(Arrowindicator_one),
        2 => nameof(Arrowindicator_two),
        3 => nameof(Arrowindicator_three),
        _ => nameof(Arrowindicator_four),
    };

    private buttonhandleplayerone Player(int seat) => SceneRefs.On<buttonhandleplayerone>(ButtonObject(seat), this);

    private Button RollButton(int seat) => SceneRefs.On<Button>(ButtonObject(seat), this);

    private SceneObject Arrow(int seat) => seat switch
    {
        1 => Arrowindicator_one,
        2 => Arrowindicator_two,
        3 => Arrowindicator_three,
        _ => Arrowindicator_four,
    };

    private bool CompleteCopy(int seat) => seat switch
    {
        1 => complete1,
        2 => complete2,
        3 => complete3,
        _ => complete4,
    };

    private void SetDoneCopy(int seat, bool done)
    {
        switch (seat)
        {
            case 1:
                isPlayeroneDone = done;
                break;
            case 2:
                isPlayertwoDone = done;
                break;
            case 3:
                isPlayerthreeDone = done;
                break;
            default:
                isPlayerfourDone = done;
                break;
        }
    }
}
