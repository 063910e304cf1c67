using System.Security.Cryptography;

namespace Solvarra.Platform.Auth;

/// <summary>The operating system's cryptographic random generator.</summary>
public sealed class CryptoRandomSource : IRandomBytes
{
    public static readonly CryptoRandomSource Instance = new();

    public void Fill(Span<byte> buffer) => RandomNumberGenerator.Fill(buffer);

    public byte[] GetBytes(int count) => RandomNumberGenerator.GetBytes(count);
}
