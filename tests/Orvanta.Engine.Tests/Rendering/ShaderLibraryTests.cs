/*
 * Pins down ShaderLibrary.Find: in these cases letter case and a foreign prefix do not matter, and
 * an unknown, empty or null name gives null instead of throwing.
 */
namespace Orvanta.Engine.Tests.Rendering;

public sealed class ShaderLibraryTests
{
    [Theory]
    [InlineData("Orvanta/Standard", "Orvanta/Standard")]
    [InlineData("orvanta/unlit", "Orvanta/Unlit")]
    [InlineData("Standard", "Orvanta/Standard")]
    [InlineData("Legacy Shaders/Unlit", "Orvanta/Unlit")]
    [InlineData("Custom/Hologram", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_content_shader_name_finds_the_apps_shader_it_stands_for(string? name, string? found) =>
        Assert.Equal(found, ShaderLibrary.Find(name));
}
