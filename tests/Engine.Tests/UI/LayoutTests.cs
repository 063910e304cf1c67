using System.Numerics;
using Solvarra.Engine;
using static Engine.Tests.UI.UiScene;

namespace Engine.Tests.UI;

public class LayoutTests
{
    static Rect R(GameObject go) => go.Transform.WorldRect;

    [Fact]
    public void VerticalGroupStacksChildrenFromTheTopWithPaddingAndSpacing()
    {
        using var host = new HeadlessHost();
        var list = Empty(Canvas(), "List", new(540, 960), new(600, 1000));
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(20, 20, 30, 30);
        group.Spacing = 10;
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandHeight = false;
        var rows = Enumerable.Range(0, 3).Select(i =>
        {
            var row = new GameObject("Row" + i, list);
            var le = row.AddComponent<LayoutElement>();
            le.PreferredHeight = 100 + 50 * i;
            return row;
        }).ToArray();
        host.Step();
        // List spans y 460..1460; first row starts 30 below its top.
        Assert.Equal(Rect.MinMax(260, 1330, 820, 1430), R(rows[0]));
        Assert.Equal(Rect.MinMax(260, 1170, 820, 1320), R(rows[1]));
        Assert.Equal(Rect.MinMax(260, 960, 820, 1160), R(rows[2]));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.UpperCenter, 150f)]
    [InlineData(TextAnchor.UpperRight, 300f)]
    public void HorizontalGroupWithoutExpansionAlignsItsRow(TextAnchor alignment, float shift)
    {
        using var host = new HeadlessHost();
        var bar = Empty(Canvas(), "Bar", new(540, 960), new(600, 100));
        var group = bar.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = alignment;
        group.Spacing = 20;
        var a = Empty(bar, "A", default, new(100, 50));
        var b = Empty(bar, "B", default, new(180, 50));
        host.Step();
        Assert.Equal(240 + shift, R(a).X, 3);
        Assert.Equal(360 + shift, R(b).X, 3);
        Assert.Equal(1010, R(a).YMax, 3);
    }

    [Fact]
    public void FlexibleChildTakesTheSpaceLeft()
    {
        using var host = new HeadlessHost();
        var bar = Empty(Canvas(), "Bar", new(540, 960), new(1000, 100));
        var group = bar.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = false;
        var fixedOne = new GameObject("Icon", bar);
        fixedOne.AddComponent<LayoutElement>().PreferredWidth = 200;
        var flexible = new GameObject("Title", bar);
        flexible.AddComponent<LayoutElement>().FlexibleWidth = 1;
        host.Step();
        Assert.Equal(200, R(fixedOne).Width, 3);
        Assert.Equal(800, R(flexible).Width, 3);
        Assert.Equal(100, R(flexible).Height, 3);
    }

    [Fact]
    public void GridFillsRowsAndAFitterGrowsTheContentToIt()
    {
        using var host = new HeadlessHost();
        var content = Empty(Canvas(), "Content", new(540, 960), new(700, 10));
        content.Transform.Pivot = new(0.5f, 1f);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new(200, 100);
        grid.Spacing = new(20, 10);
        grid.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
        grid.ConstraintCount = 3;
        content.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 7).Select(i => new GameObject("Cell" + i, content)).ToArray();
        host.Step();
        Assert.Equal(100 * 3 + 10 * 2, content.Transform.Height, 3);
        var top = content.Transform.WorldRect.YMax;
        Assert.Equal(new Rect(190, top - 100, 200, 100), R(cells[0]));
        Assert.Equal(new Rect(630, top - 100, 200, 100), R(cells[2]));
        Assert.Equal(new Rect(190, top - 210, 200, 100), R(cells[3]));
        Assert.Equal(new Rect(190, top - 320, 200, 100), R(cells[6]));
    }

    [Fact]
    public void IgnoredAndInactiveChildrenTakeNoPlace()
    {
        using var host = new HeadlessHost();
        var col = Empty(Canvas(), "Col", new(540, 960), new(200, 600));
        var group = col.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        var a = Empty(col, "A", default, new(200, 100));
        var hidden = Empty(col, "Hidden", default, new(200, 100));
        hidden.SetActive(false);
        var badge = Empty(col, "Badge", new(50, 50), new(40, 40));
        badge.AddComponent<LayoutElement>().IgnoreLayout = true;
        var b = Empty(col, "B", default, new(200, 100));
        host.Step();
        Assert.Equal(R(a).Y - 100, R(b).Y, 3);
        Assert.Equal(new Vector2(50, 50), badge.Transform.AnchoredPosition);
    }

    [Fact]
    public void AFitterSizesALabelToItsText()
    {
        using var host = new HeadlessHost();
        var go = Empty(Canvas(), "Badge", new(540, 960), new(10, 10));
        var label = go.AddComponent<Label>();
        label.FontSize = 40;
        label.Text = "Find every hidden word";
        var fitter = go.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        host.Step();
        Assert.InRange(go.Transform.Width, 200, 700);
        Assert.InRange(go.Transform.Height, 40, 80);
        Assert.Equal(1, label.LineCount);
    }
}
