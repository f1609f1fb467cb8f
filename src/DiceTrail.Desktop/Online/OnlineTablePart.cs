using System.Numerics;
using System.Text;
using DiceTrail.Desktop.Loop;
using DiceTrail.Desktop.Rendering;
using DiceTrail.Server.Protocol;
using Raylib_cs;

namespace DiceTrail.Desktop.Online;

/// <summary>
/// The window's side of an online table: before each engine frame it takes in what the server said and
/// presses the rolls it dealt; after it, the host's PLAY starts the table. It draws a panel under the
/// turn banner with the join code, who sits where (you, a remote player, the computer) and the news.
/// </summary>
public sealed class OnlineTablePart(OnlineSession session, TextPainter text) : LoopPart
{
    private const float PanelTop = 560f;
    private const float TitlePanelTop = 175f;

    // At game over, over the dice tray, clear of the podium.
    private const float OverPanelTop = 1460f;
    private const float PanelHeight = 150f;
    private const float LineSize = 34f;
    private static readonly Color Panel = new(14, 18, 28, 200);
    private static readonly Color Ink = new(240, 240, 235, 255);
    private static readonly Color Note = new(255, 214, 102, 255);
    private readonly StringBuilder seats = new();
    private SeatView[]? shownSeats;
    private string seatLine = "";

    public override void Update(LoopFrame frame) => session.BeforeFrame();

    public override void LateUpdate(LoopFrame frame) => session.AfterFrame();

    public override void Draw(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (frame.WindowCovered)
        {
            return;
        }

        var ui = frame.Ui;
        var scale = ui.Scale;
        var left = ui.X + (30f * scale);
        // On the title the panel sits under the advert banner, clear of the logo; on the board under the turn banner.
        var top = ui.Y + ((session.Verdict is not null ? OverPanelTop : session.OnBoard ? PanelTop : TitlePanelTop) * scale);
        Raylib.DrawRectangleRounded(new Rectangle(left, top, 1020f * scale, PanelHeight * scale), 0.2f, 6, Panel);
        var size = LineSize * scale;
        var x = left + (20f * scale);
        var headline = session.Started ? "online table " + session.CodeForPeople : "join code " + session.CodeForPeople + (session.IsHost ? "   (PLAY starts it)" : "   (the host starts it)");
        text.Draw(headline, new Vector2(x, top + (10f * scale)), size, Ink, FontStyle.Bold);
        text.Draw(SeatLine(), new Vector2(x, top + (55f * scale)), size, Ink);
        var news = session.Verdict ?? session.Status;
        if (news.Length > 0)
        {
            text.Draw(news, new Vector2(x, top + (100f * scale)), size, Note, FontStyle.Bold);
        }
    }

    private string SeatLine()
    {
        if (ReferenceEquals(shownSeats, session.Seats))
        {
            return seatLine;
        }

        shownSeats = session.Seats;
        seats.Clear();
        foreach (var seat in shownSeats)
        {
            var who = seat.Seat == session.Seat ? "you"
                : seat.Holder switch
                {
                    SeatHolder.Person => "remote",
                    SeatHolder.Away => "away",
                    _ => "computer",
                };
            seats.Append(seat.Seat).Append(' ').Append(seat.Holder == SeatHolder.Computer ? "" : seat.Name + " ").Append('(').Append(who).Append(")  ");
        }

        seatLine = seats.ToString().TrimEnd();
        return seatLine;
    }
}
