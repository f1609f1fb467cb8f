/*
 * Covers reading board files, listing the boards and choosing the one a game runtime plays. Broken
 * boards are made by swapping a piece of the committed classic board's text and writing the result
 * under a temporary root, which Dispose deletes. The listing and runtime tests read the real
 * assets instead, so renaming, adding or removing a board there changes what they expect.
 */
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;
using DiceTrail.SceneAuthor;

namespace DiceTrail.Game.Tests.Scenes;

public sealed class BoardFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dicetrail-boards-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each row gives the text to find, its replacement and a part of the expected message. The
    /// "turn" row closes one seat early and opens another, which makes five seats out of four.
    /// </summary>
    [Theory]
    [InlineData("\"halfSize\": 11.4", "\"halfSize\": \"wide\"", "$.halfSize")]
    [InlineData("\"title\": \"Classic\",", "", "title")]
    [InlineData("\"halfSize\": 11.4", "\"halfSize\": 11.4, \"colour\": 1", "colour")]
    [InlineData("\"turn\": 180", "\"turn\": 180, \"path\": [[0, 0, 0], [1, 0, 1]] }, { \"turn\": 45", "$.seats lists 5 seats; a board has 4")]
    [InlineData("[-9, 0.05, -9],", "[-9, 0.05],", "$.path[0] must be a point [x, y, z]")]
    [InlineData("\"arrow\": [-5.4, 0.4, -10.6]", "\"arrow\": [-5.4, 0.4]", "$.places.arrow must be a point")]
    public void BrokenBoardFile_IsRefused_NamingTheFileAndWhere(string part, string broken, string expected)
    {
        // The searched text must match the classic file exactly. If it does not, Replace changes
        // nothing, the board reads normally and the Throws assertion fails.
        var file = Write("broken", Classic().Replace(part, broken, StringComparison.Ordinal));

        var error = Assert.Throws<InvalidDataException>(() => BoardFile.Read(file));

        Assert.StartsWith(file + ": ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void GameBoard_ReadsEachBoardsTitleAndScene_AndAnUnknownNameListsTheBoards()
    {
        var boards = GameBoard.ReadAll(Repo.Assets);

        Assert.Equal(["classic", "spiral"], boards.Select(b => b.Name));
        Assert.Equal("scenes/game.scene.json", GameBoard.Find(boards, GameBoard.DefaultName).SceneFile);
        var error = Assert.Throws<ArgumentException>(() => GameBoard.Find(boards, "hex"));
        Assert.Contains("There is no board \"hex\"; the boards are classic, spiral.", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void GameBoard_WithoutAScene_IsRefusedNamingTheFile()
    {
        var file = Write("noscene", Classic().Replace("\"scene\": \"scenes/game.scene.json\",", string.Empty, StringComparison.Ordinal));

        // The temporary root holds only the board written above, so the error can only come from
        // that file.
        var error = Assert.Throws<InvalidDataException>(() => GameBoard.ReadAll(folder));

        Assert.Equal($"{file}: $.scene must be a text that is not empty.", error.Message);
    }

    /// <summary>
    /// A board asked for wins over the one kept in the settings. An unknown kept name such as "hex"
    /// falls back to the default board's scene and leaves a log line.
    /// </summary>
    [Theory]
    [InlineData(null, "spiral", "game-spiral", false)]
    [InlineData("classic", "spiral", "game", false)]
    [InlineData(null, "hex", "game", true)]
    public void GameRuntime_PlaysTheBoardAskedFor_ElseTheSettingsOne_AndAnUnknownKeptBoardPlaysTheDefault(string? asked, string kept, string scene, bool logged)
    {
        var runtime = GameRuntime.Create(new GameRuntimeOptions { AssetsRoot = Repo.Assets, Board = asked, Settings = GameSettings.Defaults with { Board = kept } });

        runtime.Scenes.Load(GameRuntime.GameSceneIndex);

        // The scene's name depends on the board, but its build index stays the same whichever
        // board is played.
        Assert.Equal((scene, GameRuntime.GameSceneIndex), (runtime.Scenes.Active.Name, runtime.Scenes.Active.BuildIndex));
        Assert.Equal(logged, runtime.Log.Lines.Any(l => l.Contains("there is no board \"hex\"", StringComparison.Ordinal)));
    }

    private static string Classic() => File.ReadAllText(Path.Combine(Repo.Assets, GameBoard.Folder, "classic" + GameBoard.Extension));

    private string Write(string name, string text)
    {
        var boards = Path.Combine(folder, GameBoard.Folder);
        Directory.CreateDirectory(boards);
        var file = Path.Combine(boards, name + GameBoard.Extension);
        File.WriteAllText(file, text);
        return file;
    }
}
