namespace Solvarra.Platform.Storage;

/// <summary>
/// File storage: objects named by '/'-separated paths ("SolvarraImages/Paris.jpg"). Every call
/// answers once through its task; refusals fail it with <see cref="StorageException"/>.
/// </summary>
public interface IFileStorage
{
    /// <summary>An object's bytes; fails with SizeLimitExceeded when it is larger than maxSizeBytes.</summary>
    Task<byte[]> GetBytesAsync(string path, long maxSizeBytes);

    Task<StorageMetadata> GetMetadataAsync(string path);

    /// <summary>Uploads a local file as the object (replacing it).</summary>
    Task<StorageMetadata> PutFileAsync(string path, string localFile);

    Task<StorageMetadata> PutBytesAsync(string path, byte[] bytes);

    Task DeleteAsync(string path);
}
