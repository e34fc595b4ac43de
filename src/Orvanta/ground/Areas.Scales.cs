// The floor objects' default sizes, by the catalogue number their names begin with.
public partial class Areas
{
    private static readonly IReadOnlyDictionary<int, float> Scales = new Dictionary<int, float>
    {
        [1] = 20, [3] = 1.2f, [5] = 0.75f, [6] = 6.25f, [7] = 0.12f, [12] = 36,
        [24] = 0.05f, [25] = 3.5f, [26] = 3, [28] = 5.5f, [29] = 2, [30] = 3.5f,
    };
}
