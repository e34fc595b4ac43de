/*
 * Checks where the grid and vertical layout groups put their children and what size they report,
 * and that a size fitter grows a scroll list's content to its rows. Each test builds a small tree
 * under the bed's canvas, runs a layout pass with Canvas.ForceUpdateCanvases or a host step, and
 * only then reads rectangles. Expected rectangles are screen pixels with y growing downwards, and
 * one canvas unit is one pixel.
 */
using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly UiTestBed bed = new(1000, 800);

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Children fill a row from the left before the next row starts. Child 5 of 2 columns is in row
    /// 2, column 1: x = 100 + 5 + 220 = 325 and y = 50 + 7 + 2 * 110 = 277.
    /// </summary>
    public static TheoryData<int, int, TextAnchor, int, Rect> GridCells => new()
    {
        // children, columns, alignment, child index -> its screen rect. Grid at (100, 50), 700 wide; cells 200 x 100,
        // spacing (20, 10), padding left 5, top 7.
        { 7, 3, TextAnchor.UpperLeft, 0, new(105, 57, 200, 100) },
        { 7, 3, TextAnchor.UpperLeft, 2, new(545, 57, 200, 100) },
        { 7, 3, TextAnchor.UpperLeft, 3, new(105, 167, 200, 100) },
        { 7, 3, TextAnchor.UpperLeft, 6, new(105, 277, 200, 100) },
        { 7, 2, TextAnchor.UpperLeft, 5, new(325, 277, 200, 100) },
        // Centred: the 640 wide block sits in the 695 wide padded area with 27.5 on each side.
        { 7, 3, TextAnchor.UpperCenter, 1, new(352.5f, 57, 200, 100) },
        // No fixed count: as many 200 wide columns as fit 695 with 20 spacing: 3.
        { 7, 0, TextAnchor.UpperLeft, 3, new(105, 167, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(GridCells))]
    public void Grid_places_children_in_rows_of_the_column_count(int count, int columns, TextAnchor alignment, int index, Rect expected)
    {
        var grid = bed.Box("Grid", bed.Root, 100, 50, 700, 600);
        var layout = bed.Add<GridLayoutGroup>(grid);
        layout.CellSize = new Vector2(200, 100);
        layout.Spacing = new Vector2(20, 10);
        // The arguments are left, right, top, bottom, so 700 - 5 - 0 leaves the 695 wide area that
        // the cases count with.
        layout.Padding = new Padding(5, 0, 7, 0);
        layout.ConstraintCount = columns;
        layout.ChildAlignment = alignment;
        var children = Enumerable.Range(0, count).Select(i => RectTransform.Create("Cell" + i, grid.Transform)).ToArray();
        // One child gets a pivot at its lower right corner, because the group has to place the
        // rectangle, not the pivot point. The centred case reads this child: 105 + 27.5 + 220 =
        // 352.5.
        children[1].Pivot = new Vector2(1, 0);

        Canvas.ForceUpdateCanvases();

        Assert.Equal(expected, children[index].ScreenRect);
    }

    [Fact]
    public void Grid_skips_inactive_children_and_reports_its_preferred_size()
    {
        // The box is only 10 high, so the preferred size below must come from the cells and not
        // from the space available.
        var grid = bed.Box("Grid", bed.Root, 0, 0, 700, 10);
        var layout = bed.Add<GridLayoutGroup>(grid);
        layout.CellSize = new Vector2(200, 300);
        layout.Spacing = new Vector2(20, 40);
        layout.ConstraintCount = 3;
        var children = Enumerable.Range(0, 8).Select(i => RectTransform.Create("Cell" + i, grid.Transform)).ToArray();
        // Seven of the eight children stay active. Child 1 moves up into the first cell, and 7
        // cells in 3 columns need 3 rows, giving 640 x 980.
        children[0].GameObject.SetActive(false);

        Canvas.ForceUpdateCanvases();

        Assert.Equal(new Rect(0, 0, 200, 300), children[1].ScreenRect);
        Assert.Equal(new Vector2(3 * 200 + 2 * 20, 3 * 300 + 2 * 40), layout.PreferredSize);
    }

    [Fact]
    public void Vertical_layout_stacks_children_by_their_heights_with_spacing()
    {
        var column = bed.Box("Column", bed.Root, 100, 100, 300, 600);
        var layout = bed.Add<VerticalLayoutGroup>(column);
        layout.Spacing = 15;
        layout.Padding = new Padding(10, 20, 5, 0);
        var heights = new[] { 50f, 80f, 30f };
        var rows = heights.Select((h, i) =>
        {
            var row = RectTransform.Create("Row" + i, column.Transform);
            row.SizeDelta = new Vector2(120, h);
            return row;
        }).ToArray();
        var hidden = RectTransform.Create("Hidden", column.Transform);
        hidden.GameObject.SetActive(false);
        // The hidden row sits between the first two visible ones, where counting it would push
        // Row1 down and add a third gap. Without it Row1 starts at 100 + 5 + 50 + 15 = 170.
        hidden.Transform.SetSiblingIndex(1);

        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Rect(110, 105, 120, 50), rows[0].ScreenRect);
        Assert.Equal(new Rect(110, 170, 120, 80), rows[1].ScreenRect);
        Assert.Equal(new Rect(110, 265, 120, 30), rows[2].ScreenRect);
        // Width is the widest row plus the left and right padding; height is the sum of the rows,
        // two gaps and the top padding: 150 x 195.
        Assert.Equal(new Vector2(120 + 30, 50 + 80 + 30 + 2 * 15 + 5), layout.PreferredSize);

        // Changing the settings after a finished pass also checks that the next pass places the
        // rows again.
        layout.ChildForceExpandWidth = true;
        layout.ChildAlignment = TextAnchor.LowerLeft;
        Canvas.ForceUpdateCanvases();
        // 270 wide between the paddings; the 190 high block sits at the bottom of the 595 high padded area.
        Assert.Equal(new Rect(110, 100 + 5 + 595 - 190, 270, 50), rows[0].ScreenRect);
    }

    [Fact]
    public void Size_fitter_grows_scroll_content_with_its_rows()
    {
        var scroll = UiFactory.ScrollView("List", bed.Root, out var content);
        scroll.RectTransform.SizeDelta = new Vector2(400, 300);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        content.GameObject.AddComponent<ContentSizeFitter>();
        // The rows need 490, more than the 300 high view. The content has to take that height yet
        // keep the view's width of 400 instead of shrinking to the 100 wide rows.
        for (int i = 0; i < 5; i++) RectTransform.Create("Row" + i, content.Transform).SizeDelta = new Vector2(100, 90);

        bed.Host.Step();

        Assert.Equal(5 * 90 + 4 * 10, content.Rect.Height, 3);
        Assert.Equal(400, content.Rect.Width, 3);
    }
}
