using Vask.Engine;

namespace Vask.Engine.Tests.Physics;

/// <summary>The engine keeps the layer table's mechanism; the names are whoever registers them.</summary>
public class LayerMaskTests
{
    [Fact]
    public void Registered_names_resolve_to_their_numbers_and_masks_and_unknown_ones_to_nothing()
    {
        LayerMask.Define(29, "LayerTestNear");
        LayerMask.Define(30, "LayerTestFar");
        LayerMask.Define(29, "LayerTestNear"); // again: harmless
        Assert.Equal(29, LayerMask.NameToLayer("LayerTestNear"));
        Assert.Equal("LayerTestFar", LayerMask.LayerToName(30));
        Assert.Equal((1 << 29) | (1 << 30), LayerMask.GetMask("LayerTestNear", "LayerTestFar", "LayerTestNobody"));
        Assert.Equal(-1, LayerMask.NameToLayer("LayerTestNobody"));
        Assert.Equal(0, LayerMask.NameToLayer(LayerMask.DefaultName));
        Assert.Null(LayerMask.LayerToName(32));
    }

    [Theory]
    [InlineData(29, "LayerTestOther")] // a number with a second name
    [InlineData(31, "LayerTestNear")]  // a name with a second number
    [InlineData(32, "LayerTestBeyond")]
    public void A_clashing_or_impossible_definition_is_refused(int number, string name)
    {
        LayerMask.Define(29, "LayerTestNear");
        Assert.ThrowsAny<ArgumentException>(() => LayerMask.Define(number, name));
        Assert.Equal(29, LayerMask.NameToLayer("LayerTestNear"));
    }
}
