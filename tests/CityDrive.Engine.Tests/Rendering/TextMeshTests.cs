using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Tests.Rendering;

public class TextMeshTests
{
    [Theory]
    [InlineData(0f, 2f, 1f)]      // no limit
    [InlineData(0.5f, 0.4f, 1f)]  // shorter than the limit
    [InlineData(0.5f, 0.5f, 1f)]  // exactly the limit
    [InlineData(0.5f, 1f, 0.5f)]  // twice as long: half as wide
    [InlineData(0.46f, 0.92f, 0.5f)]
    public void ALineLongerThanItsMaxWidth_IsNarrowedToFit_OthersKeepTheirWidth(float maxWidth, float line, float factor)
    {
        var text = new TextMesh { MaxWidth = maxWidth };
        Assert.Equal(factor, text.WidthFactor(line), 3);
        Assert.True(maxWidth == 0 || line * text.WidthFactor(line) <= maxWidth + 1e-6f);
    }
}
