/*
 * Tests the two list handlers against a real scroll view: recycling of rows in
 * RecyclableListHandler, and the one-open-row rule of ExpandableListHandler. The constructor
 * builds a masked view 450 high whose content grows with its rows, and each test creates a handler
 * over it with Row as the factory. Handler.Setup makes the placeholders, and a host step then lets
 * layout and visibility settle before anything is read. Rows record the calls they receive so that
 * reuse can be checked.
 */
using System.Numerics;
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Framework;

public class NumberRow : RecyclableListItem<int>
{
    /// <summary>
    /// Shown starts at -1, which is no entry, so a row that was never set up cannot pass for row 0.
    /// Initialized counts calls because a reused row must get Setup again but not Initialize.
    /// </summary>
    public int Shown = -1, Initialized;
    public override void Initialize(int entry) => Initialized++;
    public override void Setup(int entry) => Shown = entry;
}

public class FoldingRow : ExpandableListItem<int>
{
    public int Collapses;
    public override void Collapsed() => Collapses++;
}

public sealed class ListHandlerTests : IDisposable
{
    readonly HeadlessHost host = new(540, 960);
    readonly ScrollRect scroll;
    readonly RectTransform content;
    const float RowHeight = 100, ViewHeight = 450;

    public ListHandlerTests()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var view = new GameObject("List", canvas);
        view.Transform.AnchorMin = view.Transform.AnchorMax = new Vector2(0.5f);
        view.Transform.SizeDelta = new Vector2(600, ViewHeight);
        view.AddComponent<Mask>();
        scroll = view.AddComponent<ScrollRect>();
        var c = new GameObject("Content", view);
        content = c.Transform;
        // Stretched across the view and pinned to its top edge with the pivot there too, so added
        // rows extend the content downwards.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        c.AddComponent<VerticalLayoutGroup>();
        c.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Viewport = view.Transform;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Passed to the handlers as the row factory. The height set here is the collapsed height the
    /// tests calculate with.
    /// </summary>
    static T Row<T>() where T : Behaviour, new()
    {
        var o = new GameObject("Row");
        o.Transform.SizeDelta = new Vector2(600, RowHeight);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Puts offset y at the top of the view. Normalized position runs from 1 at the top to 0 at the
    /// bottom over the hidden height: for y = 9000 in 10000 of content it is 1 - 9000 / 9550, about
    /// 0.058. The step lets the handler react.
    /// </summary>
    void ScrollTo(float y)
    {
        scroll.VerticalNormalizedPosition = 1 - y / (content.Height - ViewHeight);
        host.Step();
    }

    [Fact]
    public void OnlyVisiblePlaceholdersHoldRowsAndRowsAreReused()
    {
        var handler = new RecyclableListHandler<int>(Enumerable.Range(0, 100).ToList(), Row<NumberRow>, content, scroll);
        int clicked = -1;
        handler.OnListItemClicked = e => clicked = e;
        handler.Setup();
        host.Step();
        Assert.Equal(100 * RowHeight, content.Height, 1);
        Assert.Equal(Enumerable.Range(0, 5), handler.VisibleRows.Keys.Order()); // 450 of view: rows 0..4

        int most = handler.PooledRowCount;
        // A step of 37 does not divide the row height, so the stops fall at changing offsets
        // within a row. The last one is 81 * 37 = 2997, where row 30 is already in view.
        for (float y = 0; y <= 3000; y += 37)
        {
            ScrollTo(y);
            most = Math.Max(most, handler.VisibleRows.Count);
            foreach (var (index, row) in handler.VisibleRows) Assert.Equal(index, ((NumberRow)row).Shown);
        }
        int first = (int)(3000 / RowHeight);
        Assert.Contains(first, handler.VisibleRows.Keys);
        Assert.DoesNotContain(0, handler.VisibleRows.Keys);
        // One spare row beyond the largest number seen at once is allowed; more would mean rows
        // are made instead of reused.
        Assert.True(handler.PooledRowCount <= most + 1, $"{handler.PooledRowCount} rows made for at most {most} in view");
        Assert.All(handler.VisibleRows.Values, r => Assert.Equal(1, ((NumberRow)r).Initialized));

        ScrollTo(9000); // a long jump: nothing of the old rows in view
        // The view spans 9000 to 9450, which touches rows 90 to 94.
        Assert.Equal(Enumerable.Range(90, 5), handler.VisibleRows.Keys.Order());

        // The row has served other entries before, so the click must report its current entry.
        var rowNow = handler.VisibleRows[92];
        rowNow.OnPointerClick(new PointerEventData());
        Assert.Equal(92, clicked);
    }

    [Fact]
    public void ExpandingASecondRowCollapsesTheFirst()
    {
        var handler = new ExpandableListHandler<int>(Enumerable.Range(0, 30).ToList(), Row<FoldingRow>, content, scroll, 0.3f);
        handler.Setup();
        host.Step();
        handler.ExpandListItem(1, 200);
        Assert.True(handler.IsExpandingOrCollapsing);
        Assert.False(scroll.Enabled);
        handler.ExpandListItem(2, 200); // ignored while the first one runs
        // A little longer than the handler's 0.3 s animation, so it has certainly ended.
        host.StepSeconds(0.4f);
        Assert.False(handler.IsExpandingOrCollapsing);
        Assert.True(scroll.Enabled);
        Assert.Equal(1, handler.expandedItemIndex);
        // The size passed is added to the row's own: 100 + 200 = 300.
        Assert.Equal(300f, content.GetChild(1).SizeDelta.Y, 1);

        // Opening row 3 while row 1 is open must finish both movements within one animation time.
        handler.ExpandListItem(3, 100);
        host.StepSeconds(0.4f);
        Assert.Equal(3, handler.expandedItemIndex);
        Assert.Equal(RowHeight, content.GetChild(1).SizeDelta.Y, 1);
        Assert.Equal(200f, content.GetChild(3).SizeDelta.Y, 1);
        var row1 = (FoldingRow)handler.VisibleRows[1];
        Assert.Equal(1, row1.Collapses);
        Assert.False(row1.IsExpanded);
        Assert.True(handler.VisibleRows[3].IsExpanded);

        // Collapsing from the row itself must also clear the handler's index, -1 meaning that no
        // row is open.
        handler.VisibleRows[3].Collapse();
        host.StepSeconds(0.4f);
        Assert.Equal(-1, handler.expandedItemIndex);
        Assert.Equal(RowHeight, content.GetChild(3).SizeDelta.Y, 1);
    }
}

/// <summary>
/// Counting only children named list_item keeps the index equal to the entry's index; an index past
/// the last placeholder throws.
/// </summary>
static class ContentExtensions
{
    /// <summary>The placeholder of entry <paramref name="i"/> (the pool's container comes first).</summary>
    public static RectTransform GetChild(this RectTransform content, int i) =>
        content.GameObject.Children.Where(c => c.Name == "list_item").ElementAt(i).Transform;
}
