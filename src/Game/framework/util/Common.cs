using System.Security.Cryptography;
using System.Text;

namespace TuvoGames;

/// <summary>Shared helpers of the game.</summary>
public static class Common
{
    /// <summary>The game's shared pseudo-random generator; main thread only (lock it elsewhere).</summary>
    public static Random Random { get; set; } = new();

    /// <summary>The characters a player name may contain.</summary>
    public static readonly IReadOnlySet<char> AllowedCharacters = BuildAllowedCharacters();

    /// <summary>Whole seconds since 1970-01-01 UTC.</summary>
    public static long Timestamp => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>MD5 of the bytes as 32 lower-case hexadecimal digits (an identity for levels, not a security measure).</summary>
    public static string CalculateMd5Hash(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>MD5 of the text's ASCII form: every character above U+007F counts as '?'.</summary>
    public static string CalculateMd5Hash(string text) => CalculateMd5Hash(Encoding.ASCII.GetBytes(text));

    static HashSet<char> BuildAllowedCharacters()
    {
        var set = new HashSet<char>();
        void Range(char from, char to) { for (char c = from; c <= to; c++) set.Add(c); }
        Range('A', 'Z');
        Range('a', 'z');
        foreach (char c in "ÁÄÅÆÇÈÉÍÑÓÔÖØÚÜÝĄĆČĎĐĖĘĚĞĮİĹĽŁŃŇŐŔŘŚŞŠŤŪŮŰŲŹŻŽƏ") set.Add(c);
        foreach (char c in "áäåæçèéíñóôöøúüýąćčďđėęěğįĺľłńňőŕřśşšťūůűųźżžə") set.Add(c);
        Range('\u0391', '\u03A1');
        Range('\u03A3', '\u03A9');
        Range('\u03B1', '\u03C1');
        Range('\u03C3', '\u03C9');
        Range('\u0410', '\u044F');
        foreach (char c in "ЁёЄєІіЇїҐґ") set.Add(c);
        Range('0', '9');
        foreach (char c in "+!^()*_") set.Add(c);
        return set;
    }
}
