using System.Buffers;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Foundation;

/// <summary>
/// Finds and masks the words of <see cref="ProfaneWordList"/> in player-chosen texts (player and clan names). A word
/// counts anywhere inside the text, after lower-casing, and also after dropping the separators "._- " and reading
/// look-alike characters as the letters they stand for ("h.3ck" holds "heck"). Every caller masks with '*'.
/// </summary>
public static class ProfanityFilter
{
    /// <summary>The most words one text has masked.</summary>
    public const int MaxReplacements = 16;

    /// <summary>Characters a name may put between the letters of a word; the normalised copy drops them.</summary>
    const string allowedSpecialCharacters = "._- ";

    /// <summary>Look-alike characters per plain letter: digits and Cyrillic letters.</summary>
    static readonly (char Letter, string LookAlikes)[] similarCharacters =
    [
        ('a', "4\u0430\u0434"),
        ('e', "3\u0437\u044D"),
        ('i', "1"),
        ('o', "0"),
    ];

    /// <summary>The characters the normalised copy never holds: the separators and the look-alikes.</summary>
    static readonly SearchValues<char> notInNormalised =
        SearchValues.Create(allowedSpecialCharacters + string.Concat(similarCharacters.Select(s => s.LookAlikes)));

    /// <summary>Texts up to this long are searched on the stack.</summary>
    const int StackLimit = 256;

    /// <summary>The first listed word the text holds (as listed, in lower case), or null when it holds none.</summary>
    public static string? Find(string? text) => string.IsNullOrEmpty(text) ? null : Find(text.AsSpan());

    /// <summary>
    /// The text without the allowed separators and with every look-alike character replaced by its plain letter;
    /// letter case is kept.
    /// </summary>
    public static string ConvertSpecialCharacters(string text)
    {
        var buffer = text.Length <= StackLimit ? stackalloc char[text.Length] : new char[text.Length];
        return new string(buffer[..Normalise(text, buffer, null)]);
    }

    /// <summary>
    /// The text with each listed word it holds masked by as many <paramref name="replaceWith"/> characters (42 is
    /// '*'), at most 16 words. A word found only after lower-casing or normalising is masked where it stands in the
    /// text, separators between its letters included.
    /// </summary>
    public static string Filter(string? text, int replaceWith)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var word = Find(text.AsSpan());
        if (word == null) return text;
        var chars = text.ToCharArray();
        var lower = new char[chars.Length];
        var normalised = new char[chars.Length];
        var origin = new int[chars.Length];
        for (var passes = MaxReplacements; word != null && passes > 0; passes--)
        {
            chars.AsSpan().ToLowerInvariant(lower);
            MaskEvery(chars, lower, word, null, (char)replaceWith);
            chars.AsSpan().ToLowerInvariant(lower);
            var length = Normalise(lower, normalised, origin);
            MaskEvery(chars, normalised.AsSpan(0, length), word, origin, (char)replaceWith);
            word = Find(chars);
        }
        return new string(chars);
    }

    static string? Find(ReadOnlySpan<char> text)
    {
        char[]? rented = null;
        var buffer = text.Length * 2 <= StackLimit ? stackalloc char[text.Length * 2] : (rented = ArrayPool<char>.Shared.Rent(text.Length * 2));
        try
        {
            Span<char> lower = buffer[..text.Length];
            text.ToLowerInvariant(lower);
            Span<char> normalised = buffer.Slice(text.Length, text.Length);
            normalised = normalised[..Normalise(lower, normalised, null)];
            // One search per word is enough. A word without separators and look-alikes that stands in the lower text
            // stands unchanged in the normalised copy too, so the copy alone tells; a word with one of them can never
            // stand in the copy, which holds none, so the lower text alone tells.
            foreach (var list in ProfaneWordList.instance.Languages)
                foreach (var word in list)
                {
                    ReadOnlySpan<char> searched = word.AsSpan().ContainsAny(notInNormalised) ? lower : normalised;
                    if (searched.IndexOf(word, StringComparison.Ordinal) >= 0) return word;
                }
            return null;
        }
        finally
        {
            if (rented != null) ArrayPool<char>.Shared.Return(rented);
        }
    }

    /// <summary>Writes the normalised copy of the text, with the index in the text of each character kept when asked; returns its length.</summary>
    static int Normalise(ReadOnlySpan<char> text, Span<char> into, int[]? origin)
    {
        var n = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c < 128 ? !char.IsAsciiLetter(c) : c is >= '\u0430' and <= '\u044F')
            {
                if (allowedSpecialCharacters.Contains(c)) continue;
                foreach (var (letter, lookAlikes) in similarCharacters)
                    if (lookAlikes.Contains(c)) { c = letter; break; }
            }
            if (origin != null) origin[n] = i;
            into[n++] = c;
        }
        return n;
    }

    /// <summary>
    /// Masks in the text every occurrence of the word in a searched copy of it; a copy's character at k stands for
    /// the text's character at origin[k] (at k itself without a map), and a hit masks the text from its first
    /// character to its last.
    /// </summary>
    static void MaskEvery(char[] text, ReadOnlySpan<char> copy, string word, int[]? origin, char replaceWith)
    {
        for (var at = 0; at <= copy.Length - word.Length;)
        {
            var hit = copy[at..].IndexOf(word, StringComparison.Ordinal);
            if (hit < 0) return;
            hit += at;
            var first = origin == null ? hit : origin[hit];
            var last = origin == null ? hit + word.Length - 1 : origin[hit + word.Length - 1];
            text.AsSpan(first, last - first + 1).Fill(replaceWith);
            at = hit + word.Length;
        }
    }
}
