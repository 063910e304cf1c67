using System.Security.Cryptography;
using System.Text;

namespace Solvarra.Platform.Auth;

/// <summary>SHA-256 of a text's UTF-8 bytes.</summary>
public static class Sha256Text
{
    /// <summary>64 lower-case hexadecimal digits.</summary>
    public static string HexOfUtf8(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
