using System.Security.Cryptography;
using System.Text;

namespace Solvarra.Platform.Auth;

/// <summary>
/// Encrypts provider tokens for storage with AES-GCM under a key of the installation's key file.
/// Protected texts start with "enc1:"; anything else is taken as a value stored in the clear before
/// protection existed and handed back as it is.
/// </summary>
public sealed class TokenProtector
{
    public const string Prefix = "enc1:";
    const int NonceBytes = 12;
    const int TagBytes = 16;

    readonly KeyFile _keys;
    byte[]? _key;

    public TokenProtector(KeyFile keys) => _keys = keys ?? throw new ArgumentNullException(nameof(keys));

    byte[] Key => _key ??= _keys.DeriveKey("tokens");

    /// <summary>The encrypted form of a token; null and "" stay as they are.</summary>
    public string? Protect(string? plain)
    {
        if (string.IsNullOrEmpty(plain)) return plain;
        var data = Encoding.UTF8.GetBytes(plain);
        var blob = new byte[NonceBytes + data.Length + TagBytes];
        var nonce = blob.AsSpan(0, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(Key, TagBytes);
        aes.Encrypt(nonce, data, blob.AsSpan(NonceBytes, data.Length), blob.AsSpan(NonceBytes + data.Length), Associated);
        return Prefix + Convert.ToBase64String(blob);
    }

    /// <summary>
    /// The token back. A text without the prefix is returned unchanged (stored in the clear earlier);
    /// a protected text that does not decrypt (other key, tampered) gives null.
    /// </summary>
    public string? Unprotect(string? stored)
    {
        if (string.IsNullOrEmpty(stored) || !stored.StartsWith(Prefix, StringComparison.Ordinal)) return stored;
        try
        {
            var blob = Convert.FromBase64String(stored[Prefix.Length..]);
            if (blob.Length < NonceBytes + TagBytes) return null;
            var length = blob.Length - NonceBytes - TagBytes;
            var plain = new byte[length];
            using var aes = new AesGcm(Key, TagBytes);
            aes.Decrypt(blob.AsSpan(0, NonceBytes), blob.AsSpan(NonceBytes, length), blob.AsSpan(NonceBytes + length), plain, Associated);
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return null;
        }
    }

    public static bool IsProtected(string? stored) => stored != null && stored.StartsWith(Prefix, StringComparison.Ordinal);

    static ReadOnlySpan<byte> Associated => "solvarra-token-v1"u8;
}
