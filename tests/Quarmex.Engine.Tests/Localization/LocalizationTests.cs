using Quarmex.Engine.Tests.IO;

namespace Quarmex.Engine.Tests.Localization;

using Localization = Quarmex.Engine.Localization;

public class LocalizationTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly LogCapture log = new();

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
              "Menu": { "Shop": "Shop" }
            }
            """);
        Write("fr", """{ "Play": "Jouer", "GameEndJourneyHeader": "Niveau {[LEVEL]} terminé !" }""");
        Write("ar", """{ "@name": "Arabic", "@rtl": true, "Play": "العب" }""");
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
        Assert.Equal("Ann scored 1.5 (1.5), {[UNKNOWN]} left",
            Localization.Get("Score", ("NAME", "Ann"), ("SCORE", 1.5)));
        var map = new Dictionary<string, object> { ["NAME"] = "Bo", ["SCORE"] = 2000 };
        Assert.Equal("Bo scored 2000 (2000), {[UNKNOWN]} left", Localization.Get("Score", map));
        Assert.Equal("Level {[LEVEL]} complete!", Localization.Get("GameEndJourneyHeader"));
        Assert.Equal("x{[A]}y", Localization.ApplyParameters("x{[A]}y"));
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
        Assert.Equal(1, invalidated);
        Assert.Equal("Sign in with Games Hub", Localization.Get("Platform"));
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
        Assert.Equal(1, log.Count(LogLevel.Warning, "'NoSuchTerm'"));
    }

    [Theory]
    [InlineData("<none>")]
    [InlineData("")]
    public void The_empty_term_answers_nothing(string term)
    {
        Assert.Equal("", Localization.Get(term));
        Assert.True(Localization.TryGet(term, out var text));
        Assert.Equal("", text);
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void Languages_switch_by_code_or_name_and_fall_back_to_english()
    {
        Assert.Equal(["ar", "en", "fr", "xx"], Localization.Languages);
        Assert.Equal("en", Localization.CurrentLanguageCode);
        Assert.Equal("English", Localization.CurrentLanguage);

        var changes = 0;
        Localization.LanguageChanged += () => changes++;
        Assert.True(Localization.SetLanguage("French"));
        Assert.True(Localization.SetLanguage("fr"));
        Assert.Equal(1, changes);
        Assert.Equal("fr", Localization.CurrentLanguageCode);
        Assert.Equal("Jouer", Localization.Get("Play"));
        Assert.Equal("Niveau 3 terminé !", Localization.Get("GameEndJourneyHeader", ("LEVEL", 3)));
        Assert.Equal("Fallback", Localization.Get("OnlyEnglish"));
        Assert.Equal("Shop", Localization.Get("Menu/Shop"));

        Assert.False(Localization.SetLanguage("Klingon"));
        Assert.Equal("fr", Localization.CurrentLanguageCode);

        Assert.True(Localization.SetLanguage("ar"));
        Assert.Equal("Arabic", Localization.CurrentLanguage);
        Assert.True(Localization.IsRightToLeft);
    }

    [Fact]
    public void A_malformed_language_file_is_logged_and_english_is_used()
    {
        Assert.True(Localization.SetLanguage("xx"));
        Assert.Equal("Play", Localization.Get("Play"));
        Assert.Equal("Fallback", Localization.Get("OnlyEnglish"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "xx.json"));
    }

    [Fact]
    public void A_missing_folder_answers_keys()
    {
        Localization.DataRoot = temp.File("nowhere");
        Assert.Empty(Localization.Languages);
        Assert.Equal("Play", Localization.Get("Play"));
    }
}
