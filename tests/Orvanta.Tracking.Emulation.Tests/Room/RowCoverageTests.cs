/*
 * Checks the record of which pixels of a row are already taken: a claim returns the parts of its
 * range that were still free and takes them. Hand-written sequences cover the edge cases on one
 * row, and a long random run is compared with a plain array of painted flags.
 */
using Orvanta.Tracking.Emulation;

namespace Orvanta.Tracking.Emulation.Tests.Room;

public sealed class RowCoverageTests
{
    /// <summary>
    /// The cases include a repeated claim, gaps between earlier runs, ranges cut to 0 to 19, and
    /// the reversed range 5-2, which is empty and takes nothing.
    /// </summary>
    public static TheoryData<string, string> Sequences => new()
    {
        // Claims "first-last" in turn; each hands back the runs that were still free.
        { "2-5 2-5", "2-5 | " },
        { "2-5 7-9 0-12", "2-5 | 7-9 | 0-1 6-6 10-12" },
        { "7-9 2-5 6-6 0-19", "7-9 | 2-5 | 6-6 | 0-1 10-19" },
        { "-5-3 17-40 0-19", "0-3 | 17-19 | 4-16" },
        { "3-3 5-5 7-7 4-6 2-8", "3-3 | 5-5 | 7-7 | 4-4 6-6 | 2-2 8-8" },
        { "5-2 0-19 0-19", " | 0-19 | " },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void EachClaimGetsWhatIsStillFree(string claims, string expected)
    {
        var coverage = new RowCoverage(20, 1);
        // Select is lazy: the claims run in order when the answers are joined. Going through
        // answers twice would claim twice.
        var answers = claims.Split(' ').Select(claim =>
        {
            // Searching from index 1 skips a leading minus sign, so "-5-3" splits into -5 and 3.
            var dash = claim.IndexOf('-', 1);
            var free = coverage.Claim(0, int.Parse(claim[..dash]), int.Parse(claim[(dash + 1)..]));
            var runs = new List<string>();
            // The answer is a flat list of pairs, first and last pixel, both inclusive.
            for (var i = 0; i < free.Length; i += 2) runs.Add($"{free[i]}-{free[i + 1]}");
            return string.Join(' ', runs);
        });
        Assert.Equal(expected, string.Join(" | ", answers));
    }

    [Fact]
    public void ManyRandomClaimsAgreeWithAPixelByPixelRecord()
    {
        const int width = 64, height = 4;
        var random = new Random(3);
        var coverage = new RowCoverage(width, height);
        var painted = new bool[height, width];
        for (var n = 0; n < 2000; n++)
        {
            // A fresh start every 500 claims keeps rows from staying full and also tests Clear.
            if (n % 500 == 0)
            {
                coverage.Clear();
                Array.Clear(painted);
            }
            var y = random.Next(height);
            // Ranges start as low as -4 and reach as far as 74, so both ends of the 64-pixel row
            // are overrun.
            var first = random.Next(-4, width);
            var last = first + random.Next(0, 12);
            var free = coverage.Claim(y, first, last).ToArray();

            var expected = new List<int>();
            for (var x = Math.Max(first, 0); x <= Math.Min(last, width - 1); x++)
            {
                if (painted[y, x]) continue;
                // A pixel next to the last run extends it, otherwise it starts a new one: free
                // pixels 3, 4 and 6 give 3, 4, 6, 6.
                if (expected.Count > 0 && expected[^1] == x - 1) expected[^1] = x;
                else expected.AddRange([x, x]);
                painted[y, x] = true;
            }
            Assert.Equal(expected, free);
            var fullRows = Enumerable.Range(0, height).Count(row => Enumerable.Range(0, width).All(x => painted[row, x]));
            Assert.Equal(fullRows, coverage.FullRows);
        }
    }
}
