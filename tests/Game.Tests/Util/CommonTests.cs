using System.Numerics;
using System.Text;
using SkiaSharp;
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Util;

public class CommonTests
{
    [Fact]
    public void Md5OfTextHashesItsAsciiFormInLowerCase()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Common.CalculateMd5Hash("abc"));
        Assert.Equal(Common.CalculateMd5Hash("Ölçü"), Common.CalculateMd5Hash("Élßü"));
        Assert.Equal(Common.CalculateMd5Hash("?l??"), Common.CalculateMd5Hash("Ölçü"));
        Assert.Equal(Common.CalculateMd5Hash(Encoding.ASCII.GetBytes("level 7")), Common.CalculateMd5Hash("level 7"));
    }

    [Theory]
    [InlineData("Ölçüm_42", true)]
    [InlineData("Αθηνά", false)] // accented Greek is not in the set
    [InlineData("Αθηνα", true)]
    [InlineData("Їжак+!", true)]
    [InlineData("Anna Lee", false)]
    [InlineData("Jean-Luc", false)]
    [InlineData("Straße", false)]
    [InlineData("ıi", false)]
    public void PlayerNamesUseOnlyTheAllowedCharacters(string name, bool allowed)
    {
        Assert.Equal(284, Common.AllowedCharacters.Count);
        Assert.Equal(allowed, name.All(Common.AllowedCharacters.Contains));
    }

    [Fact]
    public void DayAndMonthKeys()
    {
        Assert.Equal("2025_1_1", new DateTime(2025, 1, 1).ToDayKey());
        Assert.Equal("2024_12", new DateTime(2024, 12, 31).ToMonthKey());
        Assert.True(new DateTime(2024, 3, 1).IsSameMonth(new DateTime(2024, 3, 31, 23, 0, 0)));
        Assert.False(new DateTime(2024, 3, 1).IsSameMonth(new DateTime(2025, 3, 1)));
        Assert.Equal(new DateTime(2024, 3, 7), new DateTime(2024, 3, 7, 13, 4, 5).DayStart());
        Assert.InRange(Common.Timestamp, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 1, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
    }

    [Theory]
    [InlineData(3, new[] { 3, 4, 5 })]
    [InlineData(10, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(0, new int[0])]
    public void TakeLastNKeepsTheTail(int n, int[] expected) =>
        Assert.Equal(expected, new[] { 1, 2, 3, 4, 5 }.TakeLastN(n));

    [Theory]
    [InlineData(400, 40)]
    [InlineData(-30, 330)]
    [InlineData(720, 0)] // one wrap only: 360, the same hue as 0
    [InlineData(120, 120)]
    public void SetHueWrapsOnce(int hue, float expected)
    {
        var orange = new Color(1f, 0.5f, 0f, 0.6f);
        var changed = orange.SetHue(hue);
        var (h, s, v) = CommonExtensions.ToHsv(changed);
        Assert.Equal(expected, h, 2);
        Assert.Equal((1f, 1f, 0.6f), (s, v, changed.A));
    }

    [Fact]
    public void WeightedPicksFollowTheWeights()
    {
        var saved = Common.Random;
        Common.Random = new Random(11);
        try
        {
            var counts = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["c"] = 0 };
            var weights = new Dictionary<string, float> { ["a"] = 1, ["b"] = 0, ["c"] = 3 };
            for (int i = 0; i < 8000; i++) counts[weights.Keys.RandomElementByWeight(k => weights[k])]++;
            Assert.Equal(0, counts["b"]);
            Assert.InRange(counts["a"] / 8000.0, 0.23, 0.27);
        }
        finally { Common.Random = saved; }
    }

    [Fact]
    public void RandomPicksAndShuffles()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Array.Empty<int>().Random());
        Assert.Equal(0, Array.Empty<int>().RandomOrDefault());
        Assert.Null(new List<string>().RandomOrDefault());
        Assert.Equal(7, new[] { 7 }.Random());
        var source = Enumerable.Range(0, 50).ToArray();
        var shuffled = source.Shuffled();
        Assert.Equal(Enumerable.Range(0, 50), source);
        Assert.Equal(source, shuffled.Order());
        Assert.NotEqual(source, shuffled);
        Assert.InRange(Common.Random.Range(2f, 2f), 2f, 2f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 10f, 0f)]
    [InlineData(1f, 20f, 0f)]
    [InlineData(0.25f, 5f, 3.75f)]
    public void SplinePointsFollowTheSegments(float progress, float x, float y)
    {
        var spline = new[]
        {
            new SplinePoint(new Vector2(0, 0), Vector2.Zero, new Vector2(0, 10)),
            new SplinePoint(new Vector2(10, 0), new Vector2(0, 0), new Vector2(0, 0)),
            new SplinePoint(new Vector2(20, 0), Vector2.Zero, Vector2.Zero),
        };
        var p = spline.GetPoint(progress);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
    }

    [Fact]
    public void PicturesAreCentreCroppedToTheTargetShape()
    {
        using var wide = new SKBitmap(400, 100);
        for (int x = 0; x < 400; x++)
            for (int y = 0; y < 100; y++)
                wide.SetPixel(x, y, x < 150 ? SKColors.Red : x < 250 ? SKColors.Lime : SKColors.Blue);
        using var square = wide.ResampleAndCrop(50, 50);
        Assert.Equal((50, 50), (square.Width, square.Height));
        Assert.All(new[] { square.GetPixel(1, 1), square.GetPixel(48, 48), square.GetPixel(25, 25) }, c => Assert.Equal(SKColors.Lime, c));
        using var screen = wide.CropToFitScreenAspectRatio(1080, 1920);
        Assert.Equal((56, 100), (screen.Width, screen.Height));
    }

    [Theory]
    [InlineData(0.5f, 128)] // 127.5 rounds to even
    [InlineData(1f, 255)]
    [InlineData(0f, 0)]
    public void ByteColoursTakeTheNearestAlpha(float alpha, byte expected)
    {
        Assert.Equal(expected, SKColors.Red.WithNewAlpha(alpha).Alpha);
        Assert.Throws<ArgumentOutOfRangeException>(() => SKColors.Red.WithNewAlpha(1.1f));
    }
}
