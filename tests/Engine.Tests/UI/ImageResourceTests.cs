using SkiaSharp;
using Solvarra.Engine;

namespace Engine.Tests.UI;

public sealed class ImageResourceTests : IDisposable
{
    readonly DirectoryInfo root = Directory.CreateTempSubdirectory("solvarra-img");

    public ImageResourceTests()
    {
        Directory.CreateDirectory(Path.Combine(root.FullName, "Pictures"));
        using var bmp = new SKBitmap(30, 20);
        bmp.Erase(SKColors.Gold);
        using (var data = bmp.Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(Path.Combine(root.FullName, "Pictures", "gold.png"), data.ToArray());
        using (var data = bmp.Encode(SKEncodedImageFormat.Jpeg, 90))
            File.WriteAllBytes(Path.Combine(root.FullName, "Pictures", "gold.jpg"), data.ToArray());
        File.WriteAllText(Path.Combine(root.FullName, "Pictures", "broken.png"), "not a picture");
        Resources.UseRootForTests(root.FullName);
    }

    public void Dispose()
    {
        Resources.ResetRoot();
        root.Delete(true);
    }

    [Theory]
    [InlineData("Pictures/gold.png")]
    [InlineData("Pictures/gold.jpg")]
    public void PicturesLoadOnceAndBecomeSprites(string path)
    {
        var image = Resources.LoadImage(path);
        Assert.Equal((30, 20), (image.Width, image.Height));
        Assert.Same(image, Resources.LoadImage(path));
        var sprite = Sprite.FromResource(path);
        Assert.Equal(30, sprite.Width);
    }

    [Fact]
    public void MissingOrBrokenPicturesAreClearErrors()
    {
        Assert.Throws<ResourceNotFoundException>(() => Resources.LoadImage("Pictures/none.png"));
        var ex = Assert.Throws<InvalidDataException>(() => Resources.LoadImage("Pictures/broken.png"));
        Assert.Contains("Pictures/broken.png", ex.Message);
    }
}
