/*
 * Checks how a match record is written to and read from JSON. Broken texts go through
 * MatchFile.Parse and must fail with a message that gives the path of the bad field. Good records
 * go through Format and Parse, or through Save and Load on disk, and must come back equal. The
 * file test works in its own temporary folder and deletes it even when an assertion fails.
 */
using DiceTrail.Engine.Core;
using DiceTrail.Game.Replay;

namespace DiceTrail.Game.Tests.Replay;

public sealed class MatchFileTests
{
    /// <summary>
    /// A ready JSON array, spliced into the rows below so that each row breaks only the field it is
    /// about. Its words include the top bit alone and all bits set, so a reader limited to signed
    /// 64-bit values would refuse it.
    /// </summary>
    private const string Start = "[\"0000000000000001\", \"00000000000000ff\", \"8000000000000000\", \"ffffffffffffffff\"]";

    [Theory]
    [InlineData("[]", "$ must be an object")]
    [InlineData("{\"start\": " + Start + ", \"rolls\": [], \"finished\": false}", "$.seed is missing")]
    [InlineData("{\"seed\": 1.5, \"start\": " + Start + ", \"rolls\": [], \"finished\": false}", "$.seed must be a whole number")]
    [InlineData("{\"seed\": 1, \"start\": [\"1\", \"2\", \"3\"], \"rolls\": [], \"finished\": false}", "$.start must hold four words")]
    [InlineData("{\"seed\": 1, \"start\": [\"1\", \"2\", \"3\", \"xyz\"], \"rolls\": [], \"finished\": false}", "$.start[3] must be a hexadecimal word as text")]
    [InlineData("{\"seed\": 1, \"start\": [\"0\", \"0\", \"0\", \"0\"], \"rolls\": [], \"finished\": false}", "$.start must not be all zeros")]
    [InlineData("{\"seed\": 1, \"start\": " + Start + ", \"rolls\": [[1, 4], [5, 2]], \"finished\": false}", "$.rolls[1] must be [seat 1 to 4, face 1 to 6]")]
    [InlineData("{\"seed\": 1, \"start\": " + Start + ", \"rolls\": [[1, 7]], \"finished\": false}", "$.rolls[0] must be [seat 1 to 4, face 1 to 6]")]
    [InlineData("{\"seed\": 1, \"start\": " + Start + ", \"rolls\": [[1]], \"finished\": false}", "$.rolls[0] must be [seat 1 to 4, face 1 to 6]")]
    [InlineData("{\"seed\": 1, \"start\": " + Start + ", \"rolls\": {}, \"finished\": false}", "$.rolls must be an array")]
    [InlineData("{\"seed\": 1, \"start\": " + Start + ", \"rolls\": []}", "$.finished is missing")]
    [InlineData("{\"seed\": 1, \"start\": " + Start + ", \"rolls\": [], \"finished\": 0}", "$.finished must be true or false")]
    [InlineData("{\"seed\": 1, \"start\": " + Start + ", \"rolls\": [], \"finished\": false, \"board\": 3}", "$.board must be a board's name as text")]
    [InlineData("{\"seed\": 1, \"start\": " + Start + ", \"rolls\": [], \"finished\": false, \"board\": \"../x\"}", "$.board must be a board's name (lower-case letters, digits and dashes), not \"../x\"")]
    public void BrokenMatch_IsRefused_NamingTheField(string json, string fault)
    {
        // The message is compared whole, so changing its wording breaks these rows. Indexes in it
        // count from zero: in [[1, 4], [5, 2]] the bad seat 5 is reported as $.rolls[1].
        var refused = Assert.Throws<InvalidDataException>(() => MatchFile.Parse(json));
        Assert.Equal(fault, refused.Message);
    }

    [Theory]
    [InlineData("", "classic")]
    [InlineData(", \"board\": \"spiral\"", "spiral")]
    public void MatchBoard_IsRead_AndAFileThatNamesNoneWasPlayedOnTheDefaultBoard(string board, string expected)
    {
        // The board text lands right after the finished value, so it has to bring its own leading
        // comma. An empty one leaves the field out, and the record then reads "classic".
        var record = MatchFile.Parse("{\"seed\": 1, \"start\": " + Start + ", \"rolls\": [[2, 5]], \"finished\": false" + board + "}");

        Assert.Equal(expected, record.Board);
        // The two records are built separately, so this holds only if equality compares the rolls
        // by content and not by list reference.
        Assert.Equal(record, MatchFile.Parse(MatchFile.Format(record)));
        Assert.NotEqual(record, record with { Board = expected + "-other" });
    }

    [Fact]
    public void Save_WritesThroughATemporaryFile_AndLoadsBackTheSameMatch_NamingTheFileWhenBroken()
    {
        var folder = Directory.CreateTempSubdirectory("dicetrail-match-").FullName;
        try
        {
            // The "deeper" folder does not exist yet, so Save has to create it.
            var path = Path.Combine(folder, "deeper", MatchFile.InProgressName);
            var record = new MatchRecord(-3, new RandomState(1, ulong.MaxValue, 0x8000_0000_0000_0000, 42), [new(1, 6), new(2, 1), new(3, 3)], Finished: true);

            // Saving twice makes the second call replace an existing file; loading must then give
            // the finished record.
            MatchFile.Save(path, record with { Finished = false });
            MatchFile.Save(path, record);

            Assert.Equal(record, MatchFile.Load(path));
            // The match file must be alone in its folder, so no temporary file may stay behind.
            Assert.Equal([MatchFile.InProgressName], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));

            File.WriteAllText(path, "{\"seed\": 1,");
            var broken = Assert.Throws<InvalidDataException>(() => MatchFile.Load(path));
            Assert.StartsWith(path + ": not JSON at line 1", broken.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
