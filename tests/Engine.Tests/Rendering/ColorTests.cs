using DuneRush.Engine;
using Xunit;

namespace DuneRush.Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("FF800040", 255, 128, 0, 64)]
    [InlineData("#0a1B2c3D", 10, 27, 44, 61)]
    public void HexReadsEveryDigitCase(string hex, int r, int g, int b, int a)
    {
        Assert.Equal(Color.Bytes(r, g, b, a), Color.Hex(hex));
    }

    [Theory]
    [InlineData("#FF80")]
    [InlineData("#GG8000")]
    [InlineData("")]
    public void HexRefusesWhatIsNotAColour(string hex)
    {
        Assert.Throws<FormatException>(() => Color.Hex(hex));
    }
}
