using System.Security.Cryptography;
using Solvarra.Engine;
using Solvarra.Platform.Common;

namespace Solvarra.Platform.Storage;

/// <summary>
/// File storage in a folder of this machine: object "a/b.jpg" is the file root/a/b.jpg. Reads fall
/// back to a read-only folder of built-in objects (resources/Storage) when the object was never
/// uploaded. Uploads are written atomically.
/// </summary>
public sealed class LocalFileStorage : IFileStorage
{
    readonly string _root;
    readonly string? _builtIn;

    public LocalFileStorage(string root, string? builtInRoot = null, ServiceFaults? faults = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        _root = Path.GetFullPath(root);
        _builtIn = builtInRoot == null ? null : Path.GetFullPath(builtInRoot);
        Faults = faults ?? new ServiceFaults();
    }

    /// <summary>Storage/ in the data folder, over the built-in resources/Storage.</summary>
    public static LocalFileStorage OpenDefault() =>
        new(Path.Combine(DataFolder.Path, "Storage"), Path.Combine(Resources.Root, "Storage"));

    public ServiceFaults Faults { get; }

    public Task<byte[]> GetBytesAsync(string path, long maxSizeBytes) => Call("GetBytes", () =>
    {
        var file = Find(path);
        var length = new FileInfo(file).Length;
        if (length > maxSizeBytes)
            throw new StorageException(StorageError.SizeLimitExceeded,
                $"\"{path}\" is {length} bytes, more than the {maxSizeBytes} allowed");
        return File.ReadAllBytes(file);
    });

    public Task<StorageMetadata> GetMetadataAsync(string path) => Call("GetMetadata", () => Metadata(path, Find(path)));

    public Task<StorageMetadata> PutFileAsync(string path, string localFile) => Call("PutFile", () =>
    {
        var target = StoragePath.Resolve(_root, path);
        if (!File.Exists(localFile)) throw new StorageException(StorageError.Failure, "The file to upload does not exist");
        AtomicFile.WriteAllBytes(target, File.ReadAllBytes(localFile));
        return Metadata(path, target);
    });

    public Task<StorageMetadata> PutBytesAsync(string path, byte[] bytes) => Call("PutBytes", () =>
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var target = StoragePath.Resolve(_root, path);
        AtomicFile.WriteAllBytes(target, bytes);
        return Metadata(path, target);
    });

    public Task DeleteAsync(string path) => Call("Delete", () =>
    {
        var target = StoragePath.Resolve(_root, path);
        if (!File.Exists(target)) throw NotFound(path);
        File.Delete(target);
        return true;
    });

    string Find(string path)
    {
        var own = StoragePath.Resolve(_root, path);
        if (File.Exists(own)) return own;
        if (_builtIn != null)
        {
            var builtIn = StoragePath.Resolve(_builtIn, path);
            if (File.Exists(builtIn)) return builtIn;
        }
        throw NotFound(path);
    }

    static StorageException NotFound(string path) => new(StorageError.ObjectNotFound, $"No object at \"{path}\"");

    static StorageMetadata Metadata(string path, string file)
    {
        var info = new FileInfo(file);
        using var stream = File.OpenRead(file);
        var md5 = Convert.ToBase64String(MD5.HashData(stream));
        return new StorageMetadata(path, info.Name, info.Length, info.LastWriteTimeUtc, ContentType(info.Extension), md5);
    }

    static string ContentType(string ext) => ext.ToLowerInvariant() switch
    {
        ".jpg" or ".jpeg" => "image/jpeg",
        ".png" => "image/png",
        ".webp" => "image/webp",
        ".json" => "application/json",
        ".txt" => "text/plain",
        _ => "application/octet-stream",
    };

    async Task<T> Call<T>(string operation, Func<T> work)
    {
        try
        {
            return await Faults.Run(operation, work).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StorageException(StorageError.Failure, $"{operation} failed: {e.Message}", e);
        }
    }
}
