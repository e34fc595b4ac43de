using System.Runtime.CompilerServices;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// Which pixels of each frame row are painted already, as sorted runs, so that surfaces drawn near to far paint
/// only what nearer ones left free and every pixel is sampled once.
/// </summary>
internal sealed class RowCoverage
{
    private readonly int width;
    private readonly int[] runCounts;
    // Per row: first and last pixel of each run, in order; runs neither overlap nor touch.
    private readonly int[][] runs;
    private readonly bool[] full;
    private int[] free = new int[16];

    public RowCoverage(int width, int height)
    {
        this.width = width;
        runCounts = new int[height];
        full = new bool[height];
        runs = Enumerable.Range(0, height).Select(_ => new int[16]).ToArray();
    }

    /// <summary>Rows with every pixel painted.</summary>
    public int FullRows { get; private set; }

    public bool IsFull => FullRows == runCounts.Length;

    public bool IsRowFull(int y) => full[y];

    public void Clear()
    {
        Array.Clear(runCounts);
        Array.Clear(full);
        FullRows = 0;
    }

    /// <summary>
    /// Marks pixels <paramref name="first"/> to <paramref name="last"/> of row <paramref name="y"/> painted and returns
    /// the runs among them that were free before, as first/last pairs; the span is valid until the next call.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ReadOnlySpan<int> Claim(int y, int first, int last)
    {
        first = Math.Max(first, 0);
        last = Math.Min(last, width - 1);
        if (first > last || full[y]) return [];
        var row = runs[y];
        var count = runCounts[y];
        if (free.Length < 2 * count + 2) free = new int[2 * (2 * count + 2)];

        // Runs that overlap or touch [first, last] are merged into one.
        var i = 0;
        while (i < count && row[2 * i + 1] < first - 1) i++;
        var merged = i;
        var gaps = 0;
        var cursor = first;
        for (; i < count && row[2 * i] <= last + 1; i++)
        {
            if (row[2 * i] > cursor)
            {
                free[gaps++] = cursor;
                free[gaps++] = row[2 * i] - 1;
            }
            cursor = Math.Max(cursor, row[2 * i + 1] + 1);
        }
        if (cursor <= last)
        {
            free[gaps++] = cursor;
            free[gaps++] = last;
        }
        if (gaps == 0) return [];

        var start = merged < i ? Math.Min(first, row[2 * merged]) : first;
        var end = merged < i ? Math.Max(last, row[2 * (i - 1) + 1]) : last;
        var newCount = count - (i - merged) + 1;
        if (row.Length < 2 * newCount) Array.Resize(ref runs[y], 2 * row.Length);
        row = runs[y];
        // Move the runs after the merged ones into place, then write the merged run.
        Array.Copy(row, 2 * i, row, 2 * (merged + 1), 2 * (count - i));
        row[2 * merged] = start;
        row[2 * merged + 1] = end;
        runCounts[y] = newCount;
        if (newCount == 1 && start == 0 && end == width - 1)
        {
            full[y] = true;
            FullRows++;
        }
        return free.AsSpan(0, gaps);
    }
}
