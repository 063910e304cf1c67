using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Levels;

public class LevelFormatTests
{
    // C, A, T have the EN codes 16, 6 and 0.
    static readonly byte[] CatBytes = Convert.FromHexString("030303100600803012013102FF2120");

    static Level Cat()
    {
        var level = new Level(Language.EN, "CAT", 3, 3);
        level.Add(new Word("CAT", Direction.Horizontal, 0, 0));
        level.Add(new Word("ACT", Direction.Vertical, 1, 0));
        level.Add(new Word("AT", Direction.None, -1, -1));
        return level;
    }

    static string Describe(Level l) =>
        $"{l.Width}x{l.Height} {l.Letters}: " + string.Join(" ", l.Words.Select(w => $"{w.Value}/{w.Direction}/{w.X},{w.Y}"));

    [Fact]
    public void Worked_example_decodes_and_encodes_back()
    {
        var level = Level.FromBytes(Language.EN, CatBytes);
        Assert.Equal("3x3 CAT: CAT/Horizontal/0,0 ACT/Vertical/1,0 AT/None/-1,-1", Describe(level));
        Assert.Same(CatBytes, level.ByteArray);
        Assert.Equal(CatBytes, Cat().ToBytes());
        Assert.Equal("Width: 3, Height: 3\nLetters: CAT\nWords: 3", level.ToString());
    }

    [Theory]
    [InlineData(14, 9, 12, 8, 1)]   // 126 cells: one-byte positions
    [InlineData(127, 1, 120, 0, 2)] // 127 cells: two bytes
    [InlineData(20, 20, 18, 19, 2)]
    public void Position_size_follows_the_cell_count(int width, int height, int x, int y, int positionBytes)
    {
        var level = new Level(Language.EN, "ATE", (byte)width, (byte)height);
        level.Add(new Word("AT", Direction.Horizontal, x, y));
        level.Add(new Word("EAT", Direction.Horizontal, 0, 0));
        level.Add(new Word("TEA", Direction.None, -1, -1));
        var bytes = level.ToBytes();
        Assert.Equal(6 + 3 * (positionBytes + 2), bytes.Length);
        Assert.Equal(Describe(level), Describe(Level.FromBytes(Language.EN, bytes)));
    }

    [Fact]
    public void Two_byte_positions_are_little_endian()
    {
        var level = new Level(Language.EN, "AT", 127, 1);
        level.Add(new Word("AT", Direction.Horizontal, 100, 0));
        Assert.Equal(new byte[] { 100, 0x80, 0x20, 0x10 }, level.ToBytes()[5..]);
    }

    [Theory]
    [InlineData("A", "10")]       // length 1: one letter byte
    [InlineData("AT", "2020")]    // length 2: the last low nibble is zero
    [InlineData("TACT", "420120")]
    public void Letter_bytes_pack_two_indexes(string word, string hex)
    {
        var level = new Level(Language.EN, "ACT", 5, 1);
        level.Add(new Word(word, Direction.Horizontal, 0, 0));
        var bytes = level.ToBytes();
        Assert.Equal(hex, Convert.ToHexString(bytes[7..]));
        Assert.Equal(word, Level.FromBytes(Language.EN, bytes).Words[0].Value);
    }

    [Theory]
    [InlineData("CATS")]              // a letter that is not a level letter
    [InlineData("ABCDEFGHIJKLMNOP")]  // 16 letters do not fit the length nibble
    [InlineData("Q")]                 // index 16 does not fit a nibble
    public void Words_V1_cannot_hold_are_written_as_V2(string word)
    {
        var level = new Level(Language.EN, "ABCDEFGHIJKLMNOPQ", 17, 2);
        level.Add(new Word(word, Direction.Horizontal, 0, 1));
        level.Add(new Word("ABC", Direction.None, -1, -1));
        var bytes = level.ToBytes();
        Assert.Equal(Level.V2Marker, bytes[0]);
        Assert.Equal(bytes, level.ToBytesV2());
        Assert.Equal(Describe(level), Describe(Level.FromBytes(Language.EN, bytes)));
    }

    [Fact]
    public void Negative_position_makes_a_bonus_word()
    {
        var w = new Word("cat", Direction.Horizontal, -1, 4);
        Assert.Equal(("CAT", Direction.None), (w.Value, w.Direction));
        Assert.Empty(w.Cells());
    }

    [Theory]
    [InlineData("base64encoded|\"{0}\"|ignored")]
    [InlineData("{0}|whatever")]
    [InlineData("\"{0}\"")]
    [InlineData("{0}")]
    public void Text_forms(string form)
    {
        var text = string.Format(form, Convert.ToBase64String(CatBytes));
        var level = Level.FromText(Language.EN, text, "42");
        Assert.NotNull(level);
        Assert.Equal("42", level!.LevelsetName);
        Assert.Equal(CatBytes, level.ByteArray);
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("AwMDEAYAgDA=")] // ends inside a record
    [InlineData("AwMBEAAh")]     // letter index beyond the one level letter
    public void Unreadable_text_gives_null_and_is_logged(string text)
    {
        using var log = Log.Capture();
        Assert.Null(Level.FromText(Language.EN, text, ""));
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void Files_in_text_or_raw_form()
    {
        var dir = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "1.bytes"), "base64encoded|\"" + Convert.ToBase64String(CatBytes) + "\"");
            File.WriteAllBytes(Path.Combine(dir, "2.bytes"), CatBytes);
            Assert.Equal(3, Level.FromFile(Language.EN, Path.Combine(dir, "1.bytes"), "7")!.Words.Length);
            Assert.Equal("7", Level.FromFile(Language.EN, Path.Combine(dir, "2.bytes"), "7")!.LevelsetName);
            using var log = Log.Capture();
            Assert.Null(Level.FromFile(Language.EN, Path.Combine(dir, "3.bytes"), ""));
            Assert.Empty(log.Errors); // a missing file is no error
            Assert.Null(Level.FromFile(Language.EN, Path.Combine(dir, "none", "3.bytes"), ""));
            Assert.NotEmpty(log.Errors);
        }
        finally { Directory.Delete(dir, true); }
    }
}
