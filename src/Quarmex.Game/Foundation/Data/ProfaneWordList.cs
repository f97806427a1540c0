using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// The words <see cref="ProfanityFilter"/> looks for (data/ProfaneWordList.json): one list per language, English,
/// Russian and Finnish in that order. The order of the lists and of the words in them counts, since the filter
/// reports the first listed word it finds.
/// </summary>
public sealed class ProfaneWordList
{
    public const string DataFile = "ProfaneWordList";
    public const int MinWordLength = 3;
    public const int MaxWordLength = 22;

    /// <summary>The languages of the lists, in their order.</summary>
    public static readonly string[] LanguageNames = ["English", "Russian", "Finnish"];

    static ProfaneWordList? loaded;

    static ProfaneWordList() => EngineLoop.ResetHooks += Clear;

    /// <summary>The lists, read and checked on first use (tests set their own).</summary>
    public static ProfaneWordList instance
    {
        get => loaded ??= GameData.Load(DataFile, ProfaneWordListJsonContext.Default.ProfaneWordList, Check);
        set => loaded = value;
    }

    public static void Clear() => loaded = null;

    /// <summary>The word lists, one per language of <see cref="LanguageNames"/>.</summary>
    public string[][] Languages = [];

    /// <summary>
    /// Refuses lists the filter could not use as written: not one list per language, a word in capitals (the
    /// searched text is lower-cased, so it would never match), shorter than 3 or longer than 22 characters, or
    /// listed twice.
    /// </summary>
    public static void Check(ProfaneWordList list, DataValidation d)
    {
        if (list.Languages.Length != LanguageNames.Length)
            throw d.Fail("$.Languages", $"must hold {LanguageNames.Length} lists, {string.Join(", ", LanguageNames)} (holds {list.Languages.Length}).");
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var l = 0; l < list.Languages.Length; l++)
        {
            var words = list.Languages[l];
            if (words == null) throw d.Fail($"$.Languages[{l}]", $"the {LanguageNames[l]} list is null.");
            for (var w = 0; w < words.Length; w++)
            {
                var path = $"$.Languages[{l}][{w}]";
                var word = words[w];
                if (word == null) throw d.Fail(path, "is null.");
                if (word.Length is < MinWordLength or > MaxWordLength)
                    throw d.Fail(path, $"\"{word}\" must be {MinWordLength} to {MaxWordLength} characters long (is {word.Length}).");
                if (!string.Equals(word, word.ToLowerInvariant(), StringComparison.Ordinal))
                    throw d.Fail(path, $"\"{word}\" must be in lower case.");
                if (!seen.TryAdd(word, path)) throw d.Fail(path, $"\"{word}\" is listed twice (first at {seen[word]}).");
            }
        }
    }
}

/// <summary>Source-generated reader of the profane word lists.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter)])]
[JsonSerializable(typeof(ProfaneWordList))]
public sealed partial class ProfaneWordListJsonContext : JsonSerializerContext
{
}
