using System.Security.Cryptography;

namespace TuvoGames;

/// <summary>Shared helpers of the game.</summary>
public static class Common
{
    /// <summary>The game's shared pseudo-random generator.</summary>
    public static Random Random { get; set; } = new();

    /// <summary>MD5 of the bytes as 32 lower-case hexadecimal digits (an identity for levels, not a security measure).</summary>
    public static string CalculateMd5Hash(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));
}
