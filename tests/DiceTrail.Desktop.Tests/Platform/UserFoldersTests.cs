/*
 * Checks which folders are chosen for saved state and for pictures. The environment is passed in
 * as a lookup function, so the tests supply their own variables and leave the process environment
 * alone.
 */
using DiceTrail.Desktop.Platform;

namespace DiceTrail.Desktop.Tests.Platform;

public sealed class UserFoldersTests
{
    [Theory]
    [InlineData("/tmp/xdg-state", "/home/ada", "/tmp/xdg-state/dicetrail")]
    [InlineData(null, "/home/ada", "/home/ada/.local/state/dicetrail")]
    [InlineData("", "/home/ada", "/home/ada/.local/state/dicetrail")]
    [InlineData("relative/state", "/home/ada", "/home/ada/.local/state/dicetrail")]
    public void State_IsXdgStateHome_WhenAbsolute_ElseUnderTheHomesLocalState(string? xdg, string home, string expected)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The XDG folders are the Linux rule.");
        // A missing name and a null value both come back as null from GetValueOrDefault. The empty
        // and relative values must fall back to HOME just as null does.
        var environment = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, UserFolders.State(name => environment.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("/tmp/shots", "/tmp/shots/DiceTrail")]
    [InlineData("/srv/pictures/", "/srv/pictures/DiceTrail")]
    public void Pictures_IsXdgPicturesDir_WhenAbsolute_InTheGamesOwnFolder(string xdg, string expected)
    {
        // One of the cases ends in a slash, which must not be doubled when the game's folder is
        // appended.
        var environment = new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = xdg };

        Assert.Equal(expected, UserFolders.Pictures(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void Pictures_WithoutXdgPicturesDir_IsThePlatformsPicturesFolder()
    {
        var mine = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        // GetFolderPath gives an empty string when the platform has no such folder, so the
        // expected path then falls back to Pictures under the user's profile.
        var expected = mine.Length > 0 ? mine : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");

        Assert.Equal(Path.Combine(expected, "DiceTrail"), UserFolders.Pictures(_ => null));
    }
}
