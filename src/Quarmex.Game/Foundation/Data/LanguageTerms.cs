using System.Text.Json;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// The start-up check of a language file (the engine's <see cref="Localization"/> reads the texts themselves): an
/// object of terms whose values are texts or nested objects of terms, with the language's name in "@name" and, when
/// given, a true or false "@rtl". The engine skips a bad entry with a warning; for the English file every language
/// falls back to, the game stops instead, naming the file and the JSON path.
/// </summary>
public sealed class LanguageTerms
{
    /// <summary>The language's name (its "@name").</summary>
    public string name = "";

    /// <summary>How many texts the file holds.</summary>
    public int count;

    public static LanguageTerms Read(string json, string file)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new DataLoadException(file, $"must be an object of terms (is {root.ValueKind}).", jsonPath: "$");
        var terms = new LanguageTerms();
        if (!root.TryGetProperty("@name", out var name)) throw new DataLoadException(file, "the required member \"@name\" (the language's name) is missing.", jsonPath: "$.@name");
        if (name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString()))
            throw new DataLoadException(file, "must be the language's name, a non-empty text.", jsonPath: "$.@name");
        terms.name = name.GetString()!;
        if (root.TryGetProperty("@rtl", out var rtl) && rtl.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new DataLoadException(file, $"must be true or false (is {rtl.ValueKind}).", jsonPath: "$.@rtl");
        terms.Count(root, "$", file, top: true);
        if (terms.count == 0) throw new DataLoadException(file, "the file holds no texts.", jsonPath: "$");
        foreach (var (family, names) in TermFamilies)
            foreach (var n in names)
                if (!root.TryGetProperty(family, out var group) || group.ValueKind != JsonValueKind.Object || !group.TryGetProperty(n, out _))
                    throw new DataLoadException(file, $"the term \"{family}/{n}\" is missing; the game reads one for each of {string.Join(", ", names)}.", jsonPath: $"$.{family}.{n}");
        return terms;
    }

    /// <summary>The terms the game builds from a name of its own (a currency's amount and noun): each must be there.</summary>
    public static readonly (string Family, string[] Names)[] TermFamilies =
    [
        ("CurrencyAmount", Enum.GetNames<CurrencyType>()),
        ("CurrencyNoun", Enum.GetNames<CurrencyType>()),
    ];

    void Count(JsonElement obj, string path, string file, bool top)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (top && p.Name is "@name" or "@rtl") continue;
            var at = $"{path}.{p.Name}";
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.String: count++; break;
                case JsonValueKind.Object: Count(p.Value, at, file, top: false); break;
                default: throw new DataLoadException(file, $"a term must be a text or an object of terms (is {p.Value.ValueKind}).", jsonPath: at);
            }
        }
    }
}
