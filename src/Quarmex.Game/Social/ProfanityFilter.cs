namespace Quarmex.Game.Social;

/// <summary>
/// Masks profane words in names from other players: each listed word found is replaced by as many replacement
/// characters as it has letters, at most 16 words per text. The list starts empty.
/// </summary>
public static class ProfanityFilter
{
    /// <summary>The words masked (matched whole-word, ignoring case).</summary>
    public static readonly HashSet<string> Words = new(StringComparer.OrdinalIgnoreCase);

    public const int MaxReplacements = 16;

    /// <summary>The text with each listed word replaced by <paramref name="replacementCharacter"/> (42 is '*').</summary>
    public static string Filter(string? text, int replacementCharacter)
    {
        if (string.IsNullOrEmpty(text) || Words.Count == 0) return text ?? "";
        var chars = text.ToCharArray();
        var replaced = 0;
        var i = 0;
        while (i < chars.Length && replaced < MaxReplacements)
        {
            if (!char.IsLetterOrDigit(chars[i])) { i++; continue; }
            var start = i;
            while (i < chars.Length && char.IsLetterOrDigit(chars[i])) i++;
            if (!Words.Contains(text[start..i])) continue;
            for (var k = start; k < i; k++) chars[k] = (char)replacementCharacter;
            replaced++;
        }
        return new string(chars);
    }
}
