/*
 * Records how a text is laid out and drawn, as a string that can be compared exactly. Record sets
 * the language, fills a Text on a fresh canvas, runs one frame, lets Describe write the layout and
 * the backend's calls, and destroys the canvas. The string is checked against the section of the
 * embedded record with the case's name, or against a second recording when a number is given in
 * two ways. The last test keeps one Text alive instead, to check what is left over when its
 * content changes. Localization is static, so it is reset before and after each test.
 */
using System.Globalization;
using System.Text;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.UI;
using Ui = Quarmex.Engine.UI.UI;

namespace Quarmex.Engine.Tests.UI;

using Localization = Quarmex.Engine.Localization;

/// <summary>
/// The layout of a table of texts (plain, markup, wrapped, best fit, right to left, parameters carrying '&lt;',
/// plural forms, outlined and shadowed) drawn through the recording backend, checked call for call against the
/// record kept in TextLayouts/expected.txt: what the text laid out and drew before it kept its characters in buffers
/// of its own. A whole-number parameter lays out and draws exactly as the same number given as a string.
/// </summary>
public sealed class TextLayoutRecordTests : IDisposable
{
    const string Alef = "\u0627", Beh = "\u0628";

    readonly HeadlessHost host = new(1f / 60f);
    readonly Quarmex.Engine.Tests.IO.TempFolder temp = new();

    public TextLayoutRecordTests()
    {
        Directory.CreateDirectory(temp.File("Localization"));
        // The raw string keeps the backslash, so \n in "Long" is a JSON escape that becomes a line
        // break only when the table is read.
        File.WriteAllText(temp.File("Localization/en.json"), """
            {
              "Best": "BEST {[SCORE]}",
              "Wins": "Wins <color=#ffcc00>{[AMOUNT]}</color> in a row",
              "Said": "{[NAME]} said: {[WORDS]}",
              "Kills": { "one": "{[COUNT]} kill", "other": "{[COUNT]} kills" },
              "Long": "A longer line of words that wraps across the box when it is narrow\nand a second paragraph"
            }
            """);
        // Wins, Said and Long are left out on purpose of this table: cases that ask for them in
        // Arabic exercise the fallback.
        File.WriteAllText(temp.File("Localization/ar.json"), $$"""
            { "@name": "Arabic", "@rtl": true, "Best": "{{Alef}}{{Beh}} {[SCORE]}", "Kills": { "one": "{[COUNT]} {{Alef}}", "other": "{[COUNT]} {{Beh}}{{Alef}}" } }
            """);
        Localization.ResetForTests();
        Localization.DataRoot = temp.Path;
    }

    public void Dispose()
    {
        // Reset while the folder still exists, so Localization no longer points at it once it is
        // deleted.
        Localization.ResetForTests();
        temp.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Width and Height size the text's box in canvas units, and Fill sets the content and style on
    /// the new Text before its first frame.
    /// </summary>
    sealed record Case(string Name, string Language, float Width, float Height, Action<Text> Fill)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Names are keys: the lookup takes the first match, and each name must equal a "## " heading
    /// in the record. A new case therefore needs a unique name and a section of its own. "number"
    /// and "number as string" show the same digits given as an int and as a string.
    /// </summary>
    static readonly Case[] Cases =
    {
        new("plain", "en", 600, 120, t => t.Value = "Hello there world"),
        new("one word", "en", 600, 120, t => t.Value = "12345"),
        new("markup", "en", 900, 200, t => t.Value = "<color=#ff0000>red</color> and <size=20>small words</size> <b>bold</b> <sprite name=coin> x <color=#00ff00>gr een</color>"),
        new("unknown tag", "en", 900, 200, t => t.Value = "a <nope> b < c"),
        new("wrapped", "en", 300, 400, t => t.Term = "Long"),
        new("lines", "en", 600, 300, t => t.Value = "top\n\n  middle  words\r\nend\n"),
        new("best fit", "en", 220, 60, t => { t.BestFit = true; t.MinSize = 8; t.MaxSize = 90; t.Term = "Long"; }),
        new("upper left, outline", "en", 600, 200, t => { t.Alignment = TextAnchor.UpperLeft; t.OutlineThickness = 3; t.Value = "Outlined <color=#112233>two</color> words"; }),
        new("lower right, shadow", "en", 600, 200, t => { t.Alignment = TextAnchor.LowerRight; t.ShadowDistance = 2; t.Wrap = false; t.Term = "Long"; }),
        new("number", "en", 600, 120, t => t.SetTerm("Best", ("SCORE", 98765))),
        new("number as string", "en", 600, 120, t => t.SetTerm("Best", ("SCORE", "98765"))),
        new("parameter with markup", "en", 900, 120, t => t.SetTerm("Said", ("NAME", "<b>Eve</b>"), ("WORDS", "a<color=#f00>b c"))),
        new("parameter in markup", "en", 900, 120, t => t.SetTerm("Wins", ("AMOUNT", 7))),
        new("parameter, no rich text", "en", 900, 120, t => { t.RichText = false; t.SetTerm("Said", ("NAME", "<b>Eve</b>"), ("WORDS", "x")); }),
        new("literal", "en", 600, 120, t => t.SetLiteral("<color=#f00>not markup</color>")),
        new("plural one", "en", 600, 120, t => t.SetTerm("Kills", ("COUNT", 1))),
        new("plural other", "en", 600, 120, t => t.SetTerm("Kills", ("COUNT", 12))),
        new("missing term", "en", 600, 120, t => t.SetTerm("No/Such", ("SCORE", 3))),
        new("right to left", "ar", 600, 120, t => t.SetTerm("Best", ("SCORE", 4321))),
        new("right to left plural", "ar", 600, 120, t => t.SetTerm("Kills", ("COUNT", 1))),
        new("right to left, faced", "ar", 600, 120, t => { t.SetLiteral(Alef + Beh + " 7 x2"); t.ApplyFacing(); }),
        new("fallback term in right to left", "ar", 300, 400, t => t.Term = "Long"),
    };

    /// <summary>
    /// Passes names instead of cases because a public method cannot expose the private Case type.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var data = new TheoryData<string>();
        foreach (var c in Cases) data.Add(c.Name);
        return data;
    }

    /// <summary>Draws the case in a box of its own and writes what was laid out and every call drawn.</summary>
    string Record(Case c, Action<Text>? fill = null)
    {
        // Set before the text is filled, so that terms and plural forms resolve in the case's
        // language from the start.
        Localization.SetLanguage(c.Language);
        var canvas = Ui.Canvas("Main");
        var text = canvas.Text("Text", anchor: Anchor.Center, width: c.Width, height: c.Height).Get<Text>();
        (fill ?? c.Fill)(text);
        // The frame must come before Describe, which reads the drawn layout and the calls this
        // frame recorded.
        host.RunFrame();
        var record = Describe(text);
        // Destroyed at once, since a test may record twice on one host and a canvas left behind
        // would add its calls to the second record.
        EngineObject.DestroyImmediate(canvas.GameObject);
        return record;
    }

    string Describe(Text text)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        // Line breaks are written as visible escapes, so the displayed text takes one line and
        // cannot be mistaken for a section heading.
        sb.Append("displayed ").Append(text.DisplayedText.Replace("\n", "\\n").Replace("\r", "\\r")).Append('\n');
        var layout = text.DrawnLayout;
        // The R format writes floats so that they read back to the same value, so even the
        // smallest change in layout alters the record. The invariant culture keeps the decimal
        // point the same on every machine.
        sb.Append(inv, $"layout {Exact(layout.Bounds)} lines {layout.Lines} wrapped {layout.WrappedLines} overflow {layout.Overflow.X:R} {layout.Overflow.Y:R} size {text.ResolvedFontSize:R}\n");
        // Takes all calls of the frame in order, not just the text's, so a change in draw order or
        // an extra element on screen also fails the comparison.
        foreach (var call in host.Backend.Calls)
            sb.Append(inv, $"{call.Kind} {Exact(call.Rect)} {call.Color.R:R} {call.Color.G:R} {call.Color.B:R} {call.Color.A:R} [{call.Text}] {call.Size:R}\n");
        var preferred = text.PreferredSize;
        sb.Append(inv, $"preferred {preferred.X:R} {preferred.Y:R}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Read on first use and then shared, because the test class is created anew for each test.
    /// </summary>
    static readonly Lazy<Dictionary<string, string>> expected = new(ReadExpected);

    static Dictionary<string, string> Expected => expected.Value;

    /// <summary>The kept record: a section per case, each headed "## name".</summary>
    static Dictionary<string, string> ReadExpected()
    {
        // The name must match the embedded resource exactly; otherwise the stream is null and the
        // StreamReader constructor throws.
        using var stream = typeof(TextLayoutRecordTests).Assembly.GetManifestResourceStream("TextLayouts.expected.txt")!;
        using var reader = new StreamReader(stream);
        var sections = new Dictionary<string, string>(StringComparer.Ordinal);
        string? name = null;
        var body = new StringBuilder();
        // The loop has no end condition of its own: the null line at the end of the file stores
        // the last section and returns.
        for (var line = reader.ReadLine(); ; line = reader.ReadLine())
        {
            if (line == null || line.StartsWith("## ", StringComparison.Ordinal))
            {
                // The name is null until the first heading, so any lines above it are dropped.
                if (name != null) sections[name] = body.ToString();
                if (line == null) return sections;
                name = line[3..];
                body.Clear();
                continue;
            }
            // ReadLine strips either kind of line ending, and adding '\n' back matches what
            // Describe writes, however the record file was saved.
            body.Append(line).Append('\n');
        }
    }

    /// <summary>
    /// Writes the rectangle's numbers in round-trip form, as Describe does for its own.
    /// </summary>
    static string Exact(Rect r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:R} {r.Y:R} {r.Width:R} {r.Height:R})");

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_text_lays_out_and_draws_as_it_always_has(string name)
    {
        var c = Array.Find(Cases, k => k.Name == name)!;
        // A case without a section fails here with a missing key instead of passing unnoticed.
        Assert.Equal(Expected[name], Record(c));
    }

    // A whole number given in place (SetTerm(term, name, number)) beside the same number given as the string the
    // game made of it before: a left-to-right and a right-to-left language, digits written reversed, plural terms
    // (a reversed "10" reads as one), a term in markup, a negative number and a missing term.
    public static TheoryData<string, string, string, long, bool> NumberCases() => new()
    {
        { "en", "Best", "SCORE", 98765, false },
        { "en", "Best", "SCORE", 0, false },
        { "en", "Best", "SCORE", -42, false },
        { "en", "Best", "SCORE", long.MaxValue, false },
        { "en", "Best", "OTHER", 5, false },
        { "en", "Wins", "AMOUNT", 7, false },
        { "en", "Kills", "COUNT", 1, false },
        { "en", "Kills", "COUNT", 12, false },
        { "en", "Kills", "COUNT", 10, true },
        { "en", "No/Such", "SCORE", 3, false },
        { "ar", "Best", "SCORE", 4321, false },
        { "ar", "Best", "SCORE", 4321, true },
        { "ar", "Wins", "AMOUNT", 70, true },
        { "ar", "Kills", "COUNT", 1, false },
        { "ar", "Kills", "COUNT", 2, false },
        { "ar", "Long", "COUNT", 3, false },
        { "ar", "No/Such", "SCORE", 3, true },
    };

    [Theory]
    [MemberData(nameof(NumberCases))]
    public void A_number_given_in_place_lays_out_and_draws_as_the_same_number_given_as_a_string(string language, string term, string name, long number, bool reversed)
    {
        var digits = number.ToString(CultureInfo.InvariantCulture);
        // Matches the reversed flag of SetTerm: 4321 becomes "1234" and 10 becomes "01", which
        // still counts as one for the plural.
        if (reversed) digits = new string(digits.Reverse().ToArray());
        // The case's own fill does nothing because both recordings pass theirs. Sharing language
        // and box leaves the way the number is given as the only difference.
        var box = new Case("number", language, 600, 120, _ => { });
        var asString = Record(box, t => t.SetTerm(term, (name, digits)));
        Assert.Equal(asString, Record(box, t => t.SetTerm(term, name, number, reversed)));
    }

    [Fact]
    public void A_number_given_in_place_follows_the_language_and_gives_way_to_other_content()
    {
        Localization.SetLanguage("en");
        var canvas = Ui.Canvas("Main");
        // The box has the size used by the recorded cases compared below, all 600x120; another
        // size would change the layout and break those comparisons.
        var text = canvas.Text("Text", anchor: Anchor.Center, width: 600, height: 120).Get<Text>();
        // Unlike Record, this keeps the canvas, so each step starts from whatever the step before
        // left on the same text.
        string Shown()
        {
            host.RunFrame();
            return Describe(text);
        }

        text.SetTerm("Best", "SCORE", 98765);
        // The number given in place must match the section recorded for the string "98765".
        Assert.Equal(Expected["number as string"], Shown());
        // A new record lays the line out again; the same one again leaves it as it is.
        text.SetTerm("Best", "SCORE", 98766);
        // Describe puts each call's text in brackets, so this looks for the line as drawn, not
        // just as stored.
        Assert.Contains("[BEST 98766]", Shown());
        text.SetTerm("Best", "SCORE", 98766);
        Assert.Contains("[BEST 98766]", Shown());
        Localization.SetLanguage("ar");
        text.SetTerm("Best", "SCORE", 4321);
        Assert.Equal(Expected["right to left"], Shown());
        // Only the language changes here, so the text must have kept its term and the number 4321
        // to build the English line again.
        Localization.SetLanguage("en");
        Assert.Contains("[BEST 4321]", Shown());
        // Named parameters replace the number in place; a leftover 4321 would choose the "other"
        // form instead of "one".
        text.SetTerm("Kills", ("COUNT", 1));
        Assert.Equal(Expected["plural one"], Shown());
        text.SetTerm("Best", "SCORE", 98765);
        // Setting a plain value must drop both term and number, or the next frame would still show
        // the score.
        text.Value = "Hello there world";
        Assert.Equal(Expected["plain"], Shown());
        text.SetTerm("Best", "SCORE", 98765);
        // The term stays while the string takes over from the number. As the digits are equal, the
        // record must come out the same.
        text.SetParameters(("SCORE", "98765"));
        Assert.Equal(Expected["number as string"], Shown());
    }
}
