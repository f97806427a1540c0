using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Tests.Foundation;

/// <summary>The word lists the game ships with, as the filter reads them.</summary>
public sealed class ShippedProfaneWordsTests : IDisposable
{
    public ShippedProfaneWordsTests() => ProfaneWordList.Clear();

    public void Dispose() => ProfaneWordList.Clear();

    [Fact]
    public void TheListsHoldEveryLanguagesWordsInTheirForms()
    {
        var lists = ProfaneWordList.instance.Languages;
        Assert.Equal([149, 145, 61], lists.Select(l => l.Length));
        // Russian runs its Cyrillic spellings first, then the Latin ones; a few Finnish words carry ä or ö.
        var russian = lists[1];
        Assert.Equal(82, russian.TakeWhile(w => !w.All(char.IsAscii)).Count());
        Assert.All(russian.Skip(82), w => Assert.True(w.All(char.IsAscii), w));
        Assert.Equal(9, lists[2].Count(w => !w.All(char.IsAscii)));
        Assert.All(lists[0], w => Assert.True(w.All(char.IsAscii), w));
    }

    [Fact]
    public void EveryListedWordIsFoundInsideANameAndMaskedUntilNoneIsLeft()
    {
        foreach (var word in ProfaneWordList.instance.Languages.SelectMany(l => l))
        {
            var name = "x" + word + "7";
            var found = ProfanityFilter.Find(name);
            // A word that holds an earlier listed one is reported as that one.
            Assert.True(found != null && word.Contains(found, StringComparison.Ordinal), $"{word}: found {found ?? "nothing"}");
            var masked = ProfanityFilter.Filter(name, '*');
            Assert.True(masked.Length == name.Length && masked.StartsWith('x') && masked.EndsWith('7') && masked.Contains('*'), $"{word}: {masked}");
            Assert.Null(ProfanityFilter.Find(masked));
        }
    }

    /// <summary>
    /// The tanks' names, as stored and as shown, and everyday words a short listed word would stand inside (the filter
    /// finds a word inside any longer one, spaces dropped) stay clean.
    /// </summary>
    [Fact]
    public void TheGamesOwnNamesAndEverydayWordsHoldNoListedWord()
    {
        var names = Variables.instance.tanks.SelectMany(t => new[] { t.name, Quarmex.Engine.Localization.Get(t.name) })
            .Concat(["Much More Damage", "Much More Health", "Commander", "Scrap Yard", "Torpedo", "Classic", "Therapist", "Grapeshot", "Assault", "Titan", "Hello", "Spicy", "Saturday", "Persevere", "Semenov"]);
        Assert.All(names, n => Assert.Null(ProfanityFilter.Find(n)));
    }
}
