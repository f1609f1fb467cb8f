namespace DiceTrail.Desktop.Platform;

/// <summary>
/// A parsed X11 display name such as ":0", ":1.0", "unix:2" or "host:10.0".
/// </summary>
public readonly record struct X11Display(string Host, int Number)
{
    /// <summary>True when the display is served over the local Unix socket.</summary>
    public bool IsLocal => Host.Length == 0 || Host == "unix";

    /// <summary>The path of the server's Unix socket, for local displays.</summary>
    public string SocketPath => "/tmp/.X11-unix/X" + Number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Parses a DISPLAY value; false for anything an X client would reject.</summary>
    public static bool TryParse(string? value, out X11Display display)
    {
        display = default;
        if (string.IsNullOrWhiteSpace(value))
        {
            return false;
        }

        var colon = value.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        var host = value[..colon];
        var rest = value[(colon + 1)..];
        var dot = rest.IndexOf('.');
        var numberText = dot < 0 ? rest : rest[..dot];
        if (dot >= 0 && !IsDigits(rest[(dot + 1)..]))
        {
            return false;
        }

        if (!IsDigits(numberText) || !int.TryParse(numberText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number))
        {
            return false;
        }

        display = new X11Display(host, number);
        return true;
    }

    private static bool IsDigits(string text)
    {
        if (text.Length == 0)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (c < '0' || c > '9')
            {
                return false;
            }
        }

        return true;
    }
}
