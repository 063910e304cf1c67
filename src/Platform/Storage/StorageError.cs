namespace Solvarra.Platform.Storage;

public enum StorageError
{
    ObjectNotFound,
    SizeLimitExceeded,
    InvalidPath,
    Failure,
}
