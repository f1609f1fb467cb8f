using DiceTrail.Server.Protocol;

namespace DiceTrail.Server.Tests.Support;

/// <summary>An event as one comparable line, placings included (a record compares arrays by reference).</summary>
internal static class EventText
{
    public static string Of(TableEvent e) => $"{e.Seq} {e.Kind} {e.Seat} {e.Roll} {e.Secret} {string.Join(',', e.Placings ?? [])}";

    public static List<string> Of(IEnumerable<TableEvent> log) => [.. log.Select(Of)];
}
