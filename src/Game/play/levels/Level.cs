using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// A crossword level: the wheel letters, the grid size and the words, with its binary encoding.
/// V1 packs letter indexes (into the first 16 level letters) two per byte; V2, marked by a first
/// byte of 0xFF, stores one alphabet code per word letter. Positions take one byte on grids of up
/// to 126 cells and two bytes (little-endian) from 127 cells on; all bits set marks a bonus word,
/// the top bit a horizontal word.
/// </summary>
public sealed class Level
{
    public const byte V2Marker = 0xFF;
    const string Base64Prefix = "base64encoded|";

    readonly char[] letters;
    readonly List<Word> words = new();
    readonly Dictionary<char, byte> charLookup = new();

    /// <summary>The encoded level this object was read from; empty for layouts built in code.</summary>
    public byte[] ByteArray { get; set; } = Array.Empty<byte>();
    public Language Language { get; }
    public string LevelsetName { get; set; } = "";
    public byte Width { get; }
    public byte Height { get; }

    public Level(Language language, string letters, byte width, byte height)
    {
        Language = language;
        this.letters = LetterCase.Upper(letters ?? "", language).ToCharArray();
        Width = width;
        Height = height;
        // A letter that occurs twice maps to its later index.
        for (int i = 0; i < this.letters.Length; i++) charLookup[this.letters[i]] = (byte)i;
    }

    public string Letters => new(letters);
    public Word[] Words => words.ToArray();
    internal IReadOnlyList<Word> WordList => words;
    internal char[] LetterArray => letters;

    public void Add(Word word) => words.Add(word);

    public override string ToString() => $"Width: {Width}, Height: {Height}\nLetters: {Letters}\nWords: {words.Count}";

    static bool WidePositions(int width, int height) => width * height >= 127;

    // ---- decoding ----

    /// <summary>Decodes V1, or V2 when the first byte is 0xFF.</summary>
    /// <exception cref="InvalidDataException">the data ends inside a record or names a letter it does not hold</exception>
    public static Level FromBytes(Language language, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length > 0 && bytes[0] == V2Marker) return FromBytesV2(language, bytes);
        var r = new Reader(bytes, 0);
        byte width = r.Byte(), height = r.Byte();
        var level = ReadHeader(language, ref r, width, height, bytes);
        bool wide = WidePositions(width, height);
        Span<char> word = stackalloc char[15];
        while (!r.End)
        {
            var (direction, x, y) = r.Position(wide, width);
            byte first = r.Byte();
            int length = first >> 4;
            if (length > 0) word[0] = level.LetterAt(first & 0x0F);
            for (int i = 1; i < length; i += 2)
            {
                byte b = r.Byte();
                word[i] = level.LetterAt(b >> 4);
                if (i + 1 < length) word[i + 1] = level.LetterAt(b & 0x0F);
            }
            level.Add(Word.Decoded(new string(word[..length]), direction, x, y));
        }
        return level;
    }

    public static Level FromBytesV2(Language language, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var r = new Reader(bytes, 0);
        if (r.Byte() != V2Marker) throw new InvalidDataException("not a V2 level (first byte is not 0xFF)");
        byte width = r.Byte(), height = r.Byte();
        var level = ReadHeader(language, ref r, width, height, bytes);
        bool wide = WidePositions(width, height);
        var alphabet = CharsLookup.CharsForLanguage[language];
        Span<char> chars = stackalloc char[255];
        while (!r.End)
        {
            var (direction, x, y) = r.Position(wide, width);
            int length = r.Byte();
            for (int i = 0; i < length; i++) chars[i] = Letter(alphabet, language, r.Byte());
            level.Add(Word.Decoded(new string(chars[..length]), direction, x, y));
        }
        return level;
    }

    char LetterAt(int index) =>
        index < letters.Length ? letters[index]
        : throw new InvalidDataException($"letter index {index} beyond the {letters.Length} level letters");

    static Level ReadHeader(Language language, ref Reader r, byte width, byte height, byte[] bytes)
    {
        int n = r.Byte();
        var chars = new char[n];
        for (int i = 0; i < n; i++) chars[i] = Letter(language, r.Byte());
        return new Level(language, new string(chars), width, height) { ByteArray = bytes };
    }

    static char Letter(Language language, byte code) => Letter(CharsLookup.CharsForLanguage[language], language, code);

    static char Letter(char[] alphabet, Language language, byte code)
    {
        if (code >= alphabet.Length)
            throw new InvalidDataException($"letter code {code} outside the {language} alphabet");
        return alphabet[code];
    }

    struct Reader
    {
        readonly byte[] data;
        int offset;

        public Reader(byte[] data, int offset)
        {
            this.data = data;
            this.offset = offset;
        }

        public bool End => offset >= data.Length;

        public byte Peek() =>
            offset < data.Length ? data[offset] : throw new InvalidDataException("level data ends inside a record");

        public byte Byte()
        {
            byte b = Peek();
            offset++;
            return b;
        }

        public (Direction, int, int) Position(bool wide, int width)
        {
            int raw = wide ? Byte() | (Byte() << 8) : Byte();
            int all = wide ? 0xFFFF : 0xFF, top = wide ? 0x8000 : 0x80;
            if (raw == all) return (Direction.None, -1, -1);
            int p = raw & ~top;
            if (width == 0) throw new InvalidDataException("placed word in a level of width 0");
            return ((raw & top) != 0 ? Direction.Horizontal : Direction.Vertical, p % width, p / width);
        }
    }

    // ---- encoding ----

    /// <summary>
    /// Encodes V1 when every word letter is among the level letters at an index below 16 and every
    /// word is at most 15 letters long; otherwise V2.
    /// </summary>
    /// <exception cref="ArgumentException">a word lies outside the grid, or a count does not fit its byte</exception>
    public byte[] ToBytes()
    {
        foreach (var w in words)
        {
            if (w.Value.Length > 15) return ToBytesV2();
            foreach (char c in w.Value)
                if (!charLookup.TryGetValue(c, out byte index) || index > 15) return ToBytesV2();
        }
        var o = new List<byte>(3 + letters.Length + words.Count * 4) { Width, Height };
        WriteLetterCodes(o);
        foreach (var w in words)
        {
            WritePosition(o, w);
            string v = w.Value;
            o.Add((byte)((v.Length << 4) | (v.Length > 0 ? IndexOf(v[0]) : 0)));
            for (int i = 1; i < v.Length; i++)
            {
                byte index = IndexOf(v[i]);
                if ((i & 1) == 1) o.Add((byte)(index << 4));
                else o[^1] |= index;
            }
        }
        return o.ToArray();
    }

    public byte[] ToBytesV2()
    {
        var o = new List<byte>(4 + letters.Length + words.Count * 8) { V2Marker, Width, Height };
        WriteLetterCodes(o);
        foreach (var w in words)
        {
            WritePosition(o, w);
            if (w.Value.Length > 255) throw new ArgumentException($"word '{w.Value}' is longer than 255 letters");
            o.Add((byte)w.Value.Length);
            foreach (char c in w.Value) o.Add(CharsLookup.GetByte(Language, c));
        }
        return o.ToArray();
    }

    byte IndexOf(char c) =>
        charLookup.TryGetValue(c, out byte index) ? index
        : throw new ArgumentException($"'{c}' is not part of seed word '{Letters}'");

    void WriteLetterCodes(List<byte> o)
    {
        if (letters.Length > 255) throw new ArgumentException($"{letters.Length} level letters do not fit one byte");
        o.Add((byte)letters.Length);
        foreach (char c in letters) o.Add(CharsLookup.GetByte(Language, c));
    }

    void WritePosition(List<byte> o, Word w)
    {
        bool wide = WidePositions(Width, Height);
        int raw;
        // A word without a direction has no cells, wherever it says it starts: write it as a bonus word.
        if (w.X < 0 || w.Y < 0 || w.Direction == Direction.None) raw = wide ? 0xFFFF : 0xFF;
        else
        {
            int last = Math.Max(w.Value.Length - 1, 0);
            int endX = w.X + (w.Direction == Direction.Horizontal ? last : 0);
            int endY = w.Y + (w.Direction == Direction.Vertical ? last : 0);
            if (w.X >= Width || w.Y >= Height || endX >= Width || endY >= Height)
                throw new ArgumentException($"word '{w.Value}' at ({w.X}, {w.Y}) does not fit the {Width}x{Height} grid");
            raw = w.X + Width * w.Y;
            if (raw >= (wide ? 0x7FFF : 0x7F)) throw new ArgumentException($"grid {Width}x{Height} is too large to encode");
            if (w.Direction == Direction.Horizontal) raw |= wide ? 0x8000 : 0x80;
        }
        o.Add((byte)raw);
        if (wide) o.Add((byte)(raw >> 8));
    }

    // ---- text forms ----

    /// <summary>
    /// Reads "base64encoded|payload|...", "payload|...", or a bare payload; the payload may be wrapped
    /// in double quotes. Null when the text cannot be read or the level cannot be played (the cause is logged
    /// once per text, however often it is read).
    /// </summary>
    public static Level? FromText(Language language, string text, string levelsetName)
    {
        try
        {
            return Playable(Decode(language, Payload(text) ?? text, levelsetName), $"level text of {language} '{Clip(text)}'");
        }
        catch (Exception ex)
        {
            if (FirstReport($"text {language} {text}")) DescriptiveError.Log(ex, $"level text of {language} '{Clip(text)}' unreadable");
            return null;
        }
    }

    /// <summary>Reads a file in a text form, else as raw level bytes. Null when missing (quietly) or unreadable (logged once per file).</summary>
    public static Level? FromFile(Language language, string path, string levelsetName)
    {
        try
        {
            string? payload = Payload(File.ReadAllText(path, System.Text.Encoding.UTF8));
            if (payload != null) return Playable(Decode(language, payload, levelsetName), $"level file '{path}'");
            var level = FromBytes(language, File.ReadAllBytes(path));
            level.LevelsetName = levelsetName;
            return Playable(level, $"level file '{path}'");
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception ex)
        {
            if (FirstReport("file " + path)) DescriptiveError.Log(ex, $"level file '{path}' unreadable");
            return null;
        }
    }

    /// <summary>The Base64 field of a wrapped text, or null when the text has no '|' at all.</summary>
    static string? Payload(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.StartsWith(Base64Prefix, StringComparison.Ordinal)) return text.Split('|')[1];
        int bar = text.IndexOf('|');
        return bar >= 0 ? text[..bar] : null;
    }

    static Level Decode(Language language, string payload, string levelsetName)
    {
        var level = FromBytes(language, Convert.FromBase64String(payload.Trim().Trim('"')));
        level.LevelsetName = levelsetName ?? "";
        return level;
    }

    /// <summary>The level, or null (logged once per source) when it decodes but cannot be played.</summary>
    static Level? Playable(Level level, string source)
    {
        if (LevelCheck.Problem(level) is not { } problem) return level;
        if (FirstReport(source)) Log.Error($"{source} refused: it has {problem}");
        return null;
    }

    // A bad level is read again at every visit of its number: its cause is worth one line, not one per read.
    static bool FirstReport(string source) => ReportedOnce.First("level " + source);

    static string Clip(string? text) => text == null ? "null" : text.Length <= 60 ? text : text[..60] + "...";
}
