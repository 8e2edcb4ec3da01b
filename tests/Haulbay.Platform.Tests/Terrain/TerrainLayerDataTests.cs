using Haulbay.Platform.Content;
using Haulbay.Testing;

namespace Haulbay.Platform.Tests.Terrain;

/// <summary>
/// A layer's items come from data; a number the scattering cannot take (a content fuzzer's huge
/// count made the generator place copies until memory ran out) is refused on load, naming the field.
/// </summary>
public class TerrainLayerDataTests
{
    [Theory]
    [InlineData("perHectare", "1e9")]
    [InlineData("perHectare", "-1")]
    [InlineData("minScale", "0")]
    [InlineData("maxScale", "1e30")]
    [InlineData("maxSlope", "400")]
    [InlineData("minRise", "2")]
    public void AnItemValueOutOfRange_IsRefused_NamingTheField(string field, string value)
    {
        using var content = new TempContent().BuildList(["Main Menu"]);
        content.Scene("Main Menu", "[]");
        content.Template("tree", """{ "name": "Tree" }""");
        content.Template("layer", $$"""{ "name": "Layer", "components": [ { "type": "TerrainLayer", "items": [ { "template": "tree", "{{field}}": {{value}} } ] } ] }""");

        var e = Assert.Throws<ContentException>(() => content.Source(ComponentTypes.Shared).GetTemplate("layer"));

        Assert.Contains($"TerrainLayer.items[0].{field}: ", e.Problems[0].ToString());
        Assert.Contains("out of range", e.Problems[0].Message);
    }
}
