/*
 * Exercises the static Localization class against small JSON language files: parameter
 * substitution, global parameter sources, missing terms, language switching, fallback to English
 * and plural forms. The constructor writes the files to a temporary folder, resets Localization
 * and points it there; Dispose resets it again. Because that state is static, a test sees only its
 * own language, folder and sources as long as both resets run. Warnings are counted through the
 * log capture, which exists before the first lookup.
 */
using Quarmex.Engine.Tests.IO;

namespace Quarmex.Engine.Tests.Localization;

using Localization = Quarmex.Engine.Localization;

public class LocalizationTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly LogCapture log = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row also gets its own files.
    /// The directory must come first, because File.WriteAllText does not create one.
    /// </summary>
    public LocalizationTests()
    {
        Directory.CreateDirectory(temp.File("Localization"));
        Write("en", """
            {
              "Play": "Play",
              "GameEndJourneyHeader": "Level {[LEVEL]} complete!",
              "Score": "{[NAME]} scored {[SCORE]} ({[SCORE]}), {[UNKNOWN]} left",
              "Platform": "Sign in with {[SOCIAL_PLATFORM]}",
              "OnlyEnglish": "Fallback",
              "Menu": { "Shop": "Shop" },
              "Tickets": { "one": "{[COUNT]} Ticket", "other": "{[COUNT]} Tickets" },
              "NeedMore": { "@count": "AMOUNT", "one": "You need {[AMOUNT]} more gem", "other": "You need {[AMOUNT]} more gems" },
              "OnlyOther": { "other": "{[COUNT]} of them" }
            }
            """);
        // French lacks OnlyEnglish, Menu and NeedMore, so looking those up exercises the fallback.
        Write("fr", """{ "Play": "Jouer", "GameEndJourneyHeader": "Niveau {[LEVEL]} terminé !", "Tickets": { "one": "{[COUNT]} ticket", "other": "{[COUNT]} tickets" } }""");
        Write("ar", """{ "@name": "Arabic", "@rtl": true, "Play": "العب" }""");
        // The closing brace is left out so that parsing fails while the file itself exists.
        Write("xx", """{ "Play": "broken" """);
        Localization.ResetForTests();
        Localization.DataRoot = temp.Path;
    }

    void Write(string code, string json) => File.WriteAllText(temp.File($"Localization/{code}.json"), json);

    public void Dispose()
    {
        log.Dispose();
        Localization.ResetForTests();
        temp.Dispose();
    }

    [Fact]
    public void Named_parameters_are_replaced()
    {
        Assert.Equal("Level 12 complete!", Localization.Get("GameEndJourneyHeader", ("LEVEL", 12)));
        // SCORE stands twice in the text and both places are filled; UNKNOWN has no value, so its
        // marker stays in the text unchanged.
        Assert.Equal("Ann scored 1.5 (1.5), {[UNKNOWN]} left",
            Localization.Get("Score", ("NAME", "Ann"), ("SCORE", 1.5)));
        var map = new Dictionary<string, object> { ["NAME"] = "Bo", ["SCORE"] = 2000 };
        Assert.Equal("Bo scored 2000 (2000), {[UNKNOWN]} left", Localization.Get("Score", map));
        Assert.Equal("Level {[LEVEL]} complete!", Localization.Get("GameEndJourneyHeader"));
        Assert.Equal("x{[A]}y", Localization.ApplyParameters("x{[A]}y"));
        // An opening mark without its closing mark is plain text, even when parameters are passed.
        Assert.Equal("{[ half", Localization.ApplyParameters("{[ half", ("A", 1)));
    }

    sealed class PlatformSource : ILocalizationParameterSource
    {
        public string? GetParameterValue(string name) => name == "SOCIAL_PLATFORM" ? "Games Hub" : null;
    }

    [Fact]
    public void Global_sources_fill_what_the_call_does_not()
    {
        var invalidated = 0;
        Localization.TextsInvalidated += () => invalidated++;
        var source = new PlatformSource();
        Localization.AddParameterSource(source);
        Localization.AddParameterSource(source);
        // The handler was attached before both adds, so a count of 1 shows that adding the same
        // source again raises nothing.
        Assert.Equal(1, invalidated);
        Assert.Equal("Sign in with Games Hub", Localization.Get("Platform"));
        // A parameter passed with the call wins over the source's value for the same name.
        Assert.Equal("Sign in with Mail", Localization.Get("Platform", ("SOCIAL_PLATFORM", "Mail")));
        Localization.RemoveParameterSource(source);
        Assert.Equal("Sign in with {[SOCIAL_PLATFORM]}", Localization.Get("Platform"));
    }

    [Fact]
    public void Missing_term_answers_the_key_and_warns_once()
    {
        Assert.Equal("NoSuchTerm", Localization.Get("NoSuchTerm"));
        Assert.Equal("NoSuchTerm", Localization.Get("NoSuchTerm", ("A", 1)));
        Assert.False(Localization.TryGet("NoSuchTerm", out _));
        // Three lookups of the same key, through both Get and TryGet, leave a single warning.
        Assert.Equal(1, log.Count(LogLevel.Warning, "'NoSuchTerm'"));
    }

    [Theory]
    [InlineData("<none>")]
    [InlineData("")]
    public void The_empty_term_answers_nothing(string term)
    {
        Assert.Equal("", Localization.Get(term));
        // Unlike a missing key, this term counts as found, and nothing is logged for it.
        Assert.True(Localization.TryGet(term, out var text));
        Assert.Equal("", text);
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void Languages_switch_by_code_or_name_and_fall_back_to_english()
    {
        // The list is ordered by code and includes xx, although its JSON cannot be parsed.
        Assert.Equal(["ar", "en", "fr", "xx"], Localization.Languages);
        Assert.Equal("en", Localization.CurrentLanguageCode);
        Assert.Equal("English", Localization.CurrentLanguage);

        var changes = 0;
        Localization.LanguageChanged += () => changes++;
        Assert.True(Localization.SetLanguage("French"));
        Assert.True(Localization.SetLanguage("fr"));
        // "French" and "fr" select the same language, so the second call succeeds without raising
        // LanguageChanged.
        Assert.Equal(1, changes);
        Assert.Equal("fr", Localization.CurrentLanguageCode);
        Assert.Equal("Jouer", Localization.Get("Play"));
        Assert.Equal("Niveau 3 terminé !", Localization.Get("GameEndJourneyHeader", ("LEVEL", 3)));
        Assert.Equal("Fallback", Localization.Get("OnlyEnglish"));
        // The slash steps into the nested "Menu" object, here in the English file because French
        // has no such term.
        Assert.Equal("Shop", Localization.Get("Menu/Shop"));

        // An unknown language is refused and the current one stays selected.
        Assert.False(Localization.SetLanguage("Klingon"));
        Assert.Equal("fr", Localization.CurrentLanguageCode);

        Assert.True(Localization.SetLanguage("ar"));
        Assert.Equal("Arabic", Localization.CurrentLanguage);
        Assert.True(Localization.IsRightToLeft);
    }

    [Fact]
    public void A_malformed_language_file_is_logged_and_english_is_used()
    {
        // Switching succeeds although the file is broken; both terms then come from English, with
        // one warning for the two lookups.
        Assert.True(Localization.SetLanguage("xx"));
        Assert.Equal("Play", Localization.Get("Play"));
        Assert.Equal("Fallback", Localization.Get("OnlyEnglish"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "xx.json"));
    }

    [Fact]
    public void A_missing_folder_answers_keys()
    {
        // Replaces the folder set by the constructor, leaving no language to list or fall back to.
        Localization.DataRoot = temp.File("nowhere");
        Assert.Empty(Localization.Languages);
        Assert.Equal("Play", Localization.Get("Play"));
    }

    // ---- plural forms ----

    [Theory]
    [InlineData("en", "1:one 0:other 2:other 11:other 21:other")]
    [InlineData("ru", "1:one 21:one 11:many 2:few 4:few 12:many 22:few 5:many 0:many 111:many")]
    [InlineData("pl", "1:one 2:few 22:few 12:many 5:many 21:many 0:many")]
    [InlineData("cs", "1:one 2:few 4:few 5:other 0:other")]
    [InlineData("ar", "0:zero 1:one 2:two 3:few 10:few 11:many 99:many 100:other 103:few")]
    [InlineData("ja", "0:other 1:other 2:other")]
    [InlineData("fr", "0:one 1:one 2:other")]
    public void Each_language_picks_its_plural_form_of_a_number(string code, string cases)
    {
        // Each case reads "number:form". In Russian "21:one" gives n = 21 and form "one", whereas
        // 11 and 111 are "many", so the last digit alone does not decide.
        foreach (var pair in cases.Split(' '))
        {
            var (n, form) = (long.Parse(pair.Split(':')[0]), pair.Split(':')[1]);
            Assert.True(Localization.PluralForm(code, n) == form, $"{code} {n}: {Localization.PluralForm(code, n)}, not {form}");
        }
    }

    [Fact]
    public void A_term_of_plural_forms_takes_the_form_of_its_count_in_the_language_that_holds_it()
    {
        Assert.Equal("1 Ticket", Localization.Get("Tickets", ("COUNT", 1)));
        Assert.Equal("3 Tickets", Localization.Get("Tickets", ("COUNT", 3)));
        // AMOUNT picks the form here: 1 takes "one" and 40 takes "other". The second call passes a
        // long, so counts are not limited to int.
        Assert.Equal("You need 1 more gem", Localization.Get("NeedMore", ("AMOUNT", 1)));
        Assert.Equal("You need 40 more gems", Localization.Get("NeedMore", ("AMOUNT", 40L)));
        // Without its number, or with a form the file leaves out, the "other" form.
        Assert.Equal("{[COUNT]} Tickets", Localization.Get("Tickets"));
        Assert.Equal("1 of them", Localization.Get("OnlyOther", ("COUNT", 1)));

        // French says "0 ticket"; a term French does not have falls back to English, forms and rules alike.
        Assert.True(Localization.SetLanguage("fr"));
        Assert.Equal("0 ticket", Localization.Get("Tickets", ("COUNT", 0)));
        Assert.Equal("2 tickets", Localization.Get("Tickets", ("COUNT", 2)));
        // The French rule would make 0 "one" and give "0 more gem"; the English rule gives
        // "other".
        Assert.Equal("You need 0 more gems", Localization.Get("NeedMore", ("AMOUNT", 0)));
        // Finding a term through the fallback does not count as missing.
        Assert.Equal(0, log.Count(LogLevel.Warning, "missing term"));
    }
}
