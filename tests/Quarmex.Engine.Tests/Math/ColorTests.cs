/*
 * Checks how Color reads and prints hex text, converts to and from HSV, and narrows to bytes.
 */
namespace Quarmex.Engine.Tests.Math;

public class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255, "#FF8000FF")]
    [InlineData("#12345678", 0x12, 0x34, 0x56, 0x78, "#12345678")]
    [InlineData("abcdef", 0xAB, 0xCD, 0xEF, 255, "#ABCDEFFF")]
    [InlineData("#f0a", 255, 0, 170, 255, "#FF00AAFF")]
    [InlineData("#f0a8", 255, 0, 170, 136, "#FF00AA88")]
    public void Hex_parses_and_round_trips(string hex, int r, int g, int b, int a, string back)
    {
        // Short forms double each digit, so "#f0a" reads as FF, 00, AA. Without alpha digits alpha
        // is 255, and the leading # is optional.
        Assert.True(Color.TryParseHex(hex, out var c));
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), (Color32)c);
        Assert.Equal(back, c.ToHex(includeAlpha: true));
        Assert.Equal(c, Color.ParseHex(c.ToHex(includeAlpha: true)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("#1234567")]
    [InlineData(" #123456")]
    public void Bad_hex_is_rejected(string? hex)
    {
        Assert.False(Color.TryParseHex(hex, out var c));
        // A failed parse still sets the out value, to Clear. The throwing variant is tried only
        // with non-null text.
        Assert.Equal(Color.Clear, c);
        if (hex != null) Assert.Throws<FormatException>(() => Color.ParseHex(hex));
    }

    [Fact]
    public void HSV_round_trips_and_bytes_clamp()
    {
        foreach (var c in new[] { Color.Red, Color.Cyan, new Color(0.2f, 0.6f, 0.4f), new Color(0.9f, 0.1f, 0.5f), Color.Grey })
        {
            Color.RGBToHSV(c, out float h, out float s, out float v);
            var back = Color.HSVToRGB(h, s, v);
            // Compared to four decimals because the conversion rounds in float arithmetic.
            Assert.Equal(c.R, back.R, 4);
            Assert.Equal(c.G, back.G, 4);
            Assert.Equal(c.B, back.B, 4);
        }
        // Values outside 0 to 1 clamp to 255 or 0, and NaN becomes 0.
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)new Color(3f, -1f, float.NaN, 1f));
        Assert.Equal("#FF0000", new Color(3f, -1f, 0f).ToHex());
    }
}
