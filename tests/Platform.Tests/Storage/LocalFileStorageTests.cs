using Solvarra.Platform.Storage;

namespace Platform.Tests.Storage;

public class LocalFileStorageTests : IDisposable
{
    readonly TempFolder _tmp = new();

    public void Dispose() => _tmp.Dispose();

    [Fact]
    public async Task Uploads_read_back_with_metadata_and_the_size_limit_holds()
    {
        var builtIn = Path.Combine(_tmp.Path, "builtin");
        Directory.CreateDirectory(Path.Combine(builtIn, "SolvarraImages"));
        File.WriteAllBytes(Path.Combine(builtIn, "SolvarraImages", "Rome.jpg"), new byte[10]);
        var storage = new LocalFileStorage(Path.Combine(_tmp.Path, "own"), builtIn);

        var meta = await storage.PutBytesAsync("SolvarraImages/Paris.jpg", new byte[2048]);
        Assert.Equal(2048, meta.SizeBytes);
        Assert.Equal("image/jpeg", meta.ContentType);
        Assert.Equal("Paris.jpg", (await storage.GetMetadataAsync("SolvarraImages/Paris.jpg")).Name);
        Assert.Equal(2048, (await storage.GetBytesAsync("SolvarraImages/Paris.jpg", 2048)).Length);
        var tooBig = await Assert.ThrowsAsync<StorageException>(() => storage.GetBytesAsync("SolvarraImages/Paris.jpg", 2047));
        Assert.Equal(StorageError.SizeLimitExceeded, tooBig.Error);

        Assert.Equal(10, (await storage.GetBytesAsync("SolvarraImages/Rome.jpg", 2 << 20)).Length);
        var missing = await Assert.ThrowsAsync<StorageException>(() => storage.GetBytesAsync("SolvarraImages/Oslo.jpg", 100));
        Assert.Equal(StorageError.ObjectNotFound, missing.Error);
    }

    [Theory]
    [InlineData("../outside.jpg")]
    [InlineData("a/../../b")]
    [InlineData("/etc/passwd")]
    [InlineData("a//b")]
    [InlineData("a\\b")]
    [InlineData("./a")]
    [InlineData("")]
    public async Task Paths_that_could_leave_the_folder_are_refused(string path)
    {
        var storage = new LocalFileStorage(Path.Combine(_tmp.Path, "own"));
        var e = await Assert.ThrowsAsync<StorageException>(() => storage.PutBytesAsync(path, [1]));
        Assert.Equal(StorageError.InvalidPath, e.Error);
        Assert.False(Directory.Exists(Path.Combine(_tmp.Path, "own")));
    }
}
