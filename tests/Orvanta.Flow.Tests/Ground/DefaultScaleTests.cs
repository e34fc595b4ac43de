/*
 * Checks how Areas.DefaultScaleOf turns the number at the start of an object's name into its first
 * scale, with 1 for any name it cannot match.
 */
namespace Orvanta.Tests.Ground;

public sealed class DefaultScaleTests
{
    /// <summary>
    /// 12_Chair_Copy still gives 36 because the later underscore plays no part, while Chair_12 has
    /// its number after the underscore and stays at 1.
    /// </summary>
    [Theory]
    [InlineData("Chair", 1)]
    [InlineData("24_Vase", 0.05f)]
    [InlineData("12_Chair", 36)]
    [InlineData("12_Chair_Copy", 36)]
    [InlineData("1_Rug", 20)]
    [InlineData("30_Sofa", 3.5f)]
    [InlineData("99_Unlisted", 1)]
    [InlineData("Chair_12", 1)]
    [InlineData("_Chair", 1)]
    [InlineData("", 1)]
    public void The_number_before_the_first_underscore_picks_the_size_and_anything_else_keeps_one(string name, float scale) =>
        Assert.Equal(scale, Areas.DefaultScaleOf(name));
}
