using System.Security.Cryptography;
using System.Text;
using Solvarra.Engine;

namespace Solvarra.Platform.Auth;

/// <summary>
/// The secret of this installation: 32 random bytes in a file only its owner may read (mode 0600),
/// made on first use. Purpose keys are derived from it, so one secret never serves two uses.
/// Never logged, never in source.
/// </summary>
public sealed class KeyFile
{
    public const string FileName = "secret.key";
    const int KeyBytes = 32;
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    readonly object _gate = new();
    readonly string _path;
    byte[]? _secret;

    public KeyFile(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _path = Path.Combine(Path.GetFullPath(folder), FileName);
    }

    public string FilePath => _path;

    /// <summary>A 32-byte key for one purpose ("tokens", "sign-in", ...).</summary>
    public byte[] DeriveKey(string purpose) =>
        HKDF.DeriveKey(HashAlgorithmName.SHA256, Secret(), KeyBytes, salt: null, info: Encoding.UTF8.GetBytes("solvarra:" + purpose));

    byte[] Secret()
    {
        lock (_gate)
        {
            if (_secret != null) return _secret;
            if (File.Exists(_path))
            {
                var bytes = File.ReadAllBytes(_path);
                if (bytes.Length == KeyBytes)
                {
                    TightenMode();
                    return _secret = bytes;
                }
                // A damaged key cannot decrypt anything anyway; keep it aside and start a new one.
                File.Move(_path, _path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss"), overwrite: true);
                Log.Warning("Key file was damaged; a new key was made and earlier protected values are unreadable");
            }
            var secret = RandomNumberGenerator.GetBytes(KeyBytes);
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            using (var fs = new FileStream(_path, options))
            {
                fs.Write(secret);
                fs.Flush(flushToDisk: true);
            }
            return _secret = secret;
        }
    }

    void TightenMode()
    {
        if (OperatingSystem.IsWindows()) return;
        if ((File.GetUnixFileMode(_path) & ~OwnerOnly) != 0) File.SetUnixFileMode(_path, OwnerOnly);
    }
}
