/*
 * Turns a child count and a width into a grid of rows and columns, then positions each cell from
 * the parent's top left corner. Arrange and Preferred both take the column count from Columns and
 * the block's size from BlockSize, so placement and reported size follow the same arithmetic.
 * Nothing is cached; each call reads the active children again.
 */
using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// Lays children out in cells of one size, row by row from the top left. <see cref="ConstraintCount"/> fixes the
/// number of columns; 0 fits as many columns as the width allows.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int constraintCount;

    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Gaps between columns (X) and rows (Y).</summary>
    public Vector2 Spacing { get; set; }

    public int ConstraintCount
    {
        get => constraintCount;
        set => constraintCount = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A column count cannot be negative");
    }

    public int Columns(float width)
    {
        if (constraintCount > 0) return constraintCount;
        var step = CellSize.X + Spacing.X;
        // A row of n cells has n - 1 gaps, so one spacing is added before dividing: width 320,
        // cells 100, gap 10 and no padding give 330 / 110 = 3. At least 1, because callers divide
        // by it.
        return step <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X) / step));
    }

    internal override void Arrange(RectTransform self, Rect local)
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        int columns = Columns(local.Width);
        // Rounds up: 7 children in 3 columns take 9 / 3 = 3 rows.
        int rows = (children.Count + columns - 1) / columns;
        // A single short row is aligned by the cells it has, not by the empty columns.
        var block = BlockSize(Math.Min(columns, children.Count), rows);
        var left = Padding.Left + (local.Width - Padding.Horizontal - block.X) * ChildAlignment.Horizontal();
        var top = Padding.Top + (local.Height - Padding.Vertical - block.Y) * ChildAlignment.FromTop();
        for (int i = 0; i < children.Count; i++)
        {
            int column = i % columns, row = i / columns;
            Place(children[i], left + column * (CellSize.X + Spacing.X), top + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }

    internal override Vector2 Preferred(Rect local)
    {
        var count = LayoutChildren().Count;
        int columns = Columns(local.Width);
        int rows = (count + columns - 1) / columns;
        return BlockSize(columns, rows) + new Vector2(Padding.Horizontal, Padding.Vertical);
    }

    private Vector2 BlockSize(int columns, int rows) => new(
        columns <= 0 ? 0 : columns * CellSize.X + (columns - 1) * Spacing.X,
        rows <= 0 ? 0 : rows * CellSize.Y + (rows - 1) * Spacing.Y);
}
