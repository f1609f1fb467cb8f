using System.Security.Cryptography;
using System.Text;

namespace DiceTrail.Desktop.Online;

/// <summary>
/// The seat token of a table this machine sits at, kept in the user's state folder (readable by the
/// user only) so that `dicetrail --rejoin CODE` takes the seat back after the window closed: a token is
/// never typed on the command line, where other users of the machine could read it.
/// </summary>
public sealed class SeatTokenFile(string stateFolder)
{
    /// <summary>The file of a table's token, named after a hash of its code.</summary>
    public string PathOf(string code) => Path.Combine(stateFolder, "seats", Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(code)))[..32] + ".token");

    public void Save(string code, string token)
    {
        var file = PathOf(code);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using var stream = new FileStream(file, options);
        stream.Write(Encoding.UTF8.GetBytes(token));
    }

    /// <summary>The kept token of the table, or null when this machine keeps none.</summary>
    public string? Load(string code)
    {
        var file = PathOf(code);
        return File.Exists(file) ? File.ReadAllText(file).Trim() : null;
    }
}
