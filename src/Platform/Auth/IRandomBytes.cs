namespace Solvarra.Platform.Auth;

/// <summary>A source of random bytes (cryptographic in the game, scripted in tests).</summary>
public interface IRandomBytes
{
    void Fill(Span<byte> buffer);
}
