namespace Solvarra.Platform.Storage;

/// <summary>A refused file-storage call.</summary>
public sealed class StorageException(StorageError error, string message, Exception? inner = null) : Exception(message, inner)
{
    public StorageError Error { get; } = error;
}
