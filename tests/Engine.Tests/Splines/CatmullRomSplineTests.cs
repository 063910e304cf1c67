using System.Numerics;
using Solvarra.Engine;

namespace Engine.Tests.Splines;

public class CatmullRomSplineTests
{
    static readonly Vector2[] Zigzag = [new(0, 0), new(100, 200), new(-100, 400), new(100, 600), new(0, 800)];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_curve_passes_through_each_control_point_at_its_parameter(int index)
    {
        var spline = new CatmullRomSpline(Zigzag);
        var p = spline.Evaluate(spline.PointParameter(index));
        Assert.Equal(Zigzag[index].X, p.X, 3);
        Assert.Equal(Zigzag[index].Y, p.Y, 3);
    }

    [Fact]
    public void A_straight_line_of_even_points_is_walked_evenly_and_its_tangent_is_the_line()
    {
        var spline = new CatmullRomSpline([new(0, 0), new(0, 100), new(0, 200), new(0, 300)]);
        Assert.Equal(150, spline.Evaluate(0.5f).Y, 3);
        Assert.Equal(0, spline.Evaluate(0.5f).X, 3);
        var tangent = spline.Tangent(0.3f);
        Assert.Equal(0, tangent.X, 4);
        Assert.Equal(1, tangent.Y, 4);
    }

    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(2f, 4)]
    [InlineData(float.NaN, 0)]
    public void Parameters_outside_the_curve_give_its_ends(float t, int end)
    {
        var spline = new CatmullRomSpline(Zigzag);
        Assert.Equal(Zigzag[end], spline.Evaluate(t));
    }

    [Fact]
    public void Between_points_the_curve_bends_smoothly_without_jumps()
    {
        var spline = new CatmullRomSpline(Zigzag);
        var previous = spline.Evaluate(0);
        for (int i = 1; i <= 400; i++)
        {
            var p = spline.Evaluate(i / 400f);
            Assert.True(Vector2.Distance(previous, p) < 15, $"jump at {i}: {previous} -> {p}");
            previous = p;
        }
        // The bend overshoots no point by much: the curve stays near the zigzag's width.
        Assert.All(Enumerable.Range(0, 101), i => Assert.InRange(spline.Evaluate(i / 100f).X, -130, 130));
    }

    [Fact]
    public void Degenerate_splines_answer_or_refuse_clearly()
    {
        Assert.Throws<InvalidOperationException>(() => new CatmullRomSpline().Evaluate(0.5f));
        var single = new CatmullRomSpline([new(5, 7)]);
        Assert.Equal(new Vector2(5, 7), single.Evaluate(0.8f));
        Assert.Equal(Vector2.Zero, single.Tangent(0.8f));
        Assert.Equal(0, single.PointParameter(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => single.PointParameter(1));
    }

    [Fact]
    public void A_copy_is_independent_of_its_source()
    {
        var spline = new CatmullRomSpline(Zigzag);
        var copy = spline.Copy();
        copy.Add(new Vector2(0, 1000));
        copy[0] = new Vector2(50, 50);
        Assert.Equal(5, spline.Count);
        Assert.Equal(Vector2.Zero, spline[0]);
        Assert.Equal(6, copy.Count);
    }
}
