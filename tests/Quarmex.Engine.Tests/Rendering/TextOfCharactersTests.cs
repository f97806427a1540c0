using System.Numerics;
using Quarmex.Engine.Rendering.Raylib;

namespace Quarmex.Engine.Tests.Rendering;

/// <summary>
/// Text handed to a backend as characters (a text's own buffer) is measured and drawn exactly as the same string:
/// the window's font sums its glyphs' advances as it measures a string, and the recording backend records the string.
/// </summary>
public sealed class TextOfCharactersTests
{
    // Each text ends in a mark of its own so the window's font has not measured it as a string yet: the characters
    // are summed glyph by glyph, not read from the widths kept for strings.
    public static TheoryData<string> Texts() => new()
    {
        "BEST 98765 #c1",
        "Hello there world #c2",
        "top\nmiddle words, longer\nend #c3",
        "a\r\nb\t c #c4",
        "\u0627\u0628 4321 #c5",
        "Cr\u00e8me br\u00fbl\u00e9e \u00df #c6",
        "\u041f\u0440\u0438\u0432\u0435\u0442 #c7",
        "\u6f22\u5b57 and words #c8",
        "\U0001F600 x #c9",
        "\n\n#c10",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_windows_font_measures_characters_as_it_measures_their_string(string text)
    {
        var measure = FontMetrics.Measure;
        Assert.True(measure != null, "no system sans font (fonts-dejavu-core) to measure with");
        // A size under, at and between each loaded size, and one above the largest.
        foreach (var size in new[] { 9f, 16f, 24f, 32f, 50f, 64f, 100f, 128f, 300f })
        {
            var chars = text.ToCharArray();
            var ofChars = FontMetrics.MeasureChars(chars, size)!.Value;
            Assert.Equal(measure!(text, size), ofChars);
            // Once the string's width is kept, the characters read it.
            Assert.Equal(ofChars, FontMetrics.MeasureChars(chars, size)!.Value);
        }
    }

    [Fact]
    public void The_recording_backend_records_characters_as_their_string_and_keeps_them_past_their_buffer()
    {
        var backend = new RecordingRenderBackend();
        backend.BeginFrame(Color.Black);
        var buffer = "BEST 98765".ToCharArray();
        backend.DrawText(buffer.AsSpan(0, 4), new Vector2(3, 4), 20f, Color.White);
        backend.DrawText("BEST", new Vector2(3, 4), 20f, Color.White);
        // The text's buffer is written again (its next number) before the calls are read.
        "MOST 11111".CopyTo(buffer);
        backend.DrawText(buffer.AsSpan(5), new Vector2(9, 9), 30f, Color.Red);
        Assert.Equal(3, backend.Calls.Count);
        Assert.Equal(backend.Calls[1], backend.Calls[0]);
        Assert.Equal("11111", backend.Calls[2].Text);
        Assert.Equal(backend.MeasureText("11111", 30f), backend.MeasureText(buffer.AsSpan(5), 30f));
        Assert.Equal(new Rect(9, 9, backend.MeasureText("11111", 30f).X, 30f), backend.Calls[2].Rect);

        // Calls read in the middle of a frame and more drawn after.
        backend.DrawText("x y".AsSpan(), default, 10f, Color.White);
        Assert.Equal(["BEST", "BEST", "11111", "x y"], backend.Calls.Select(c => c.Text));

        backend.BeginFrame(Color.Black);
        backend.DrawText("next".AsSpan(), default, 10f, Color.White);
        Assert.Equal("next", Assert.Single(backend.Calls).Text);

        backend.Recording = false;
        backend.BeginFrame(Color.Black);
        backend.DrawText("unseen".AsSpan(), default, 10f, Color.White);
        Assert.Empty(backend.Calls);
    }

    [Fact]
    public void A_measure_given_to_the_recording_backend_measures_characters_too()
    {
        var backend = new RecordingRenderBackend { TextMeasure = (s, size) => new Vector2(s.Length * 100 + size, size) };
        Assert.Equal(new Vector2(412, 12), backend.MeasureText("abcd".AsSpan(), 12f));
    }
}
