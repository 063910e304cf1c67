namespace Solvarra.Platform.Storage;

/// <summary>What file storage knows of one object.</summary>
public sealed record StorageMetadata(string Path, string Name, long SizeBytes, DateTime UpdatedUtc, string ContentType, string Md5Hash);
