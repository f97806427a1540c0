namespace Quarmex.Engine.Core;

/// <summary>Characters written into a reused array that doubles when it is short: no allocation once it is big enough.</summary>
internal static class CharBuffer
{
    /// <summary>Appends the characters at <paramref name="length"/>, growing the array when they do not fit.</summary>
    public static void Append(ref char[] buffer, ref int length, ReadOnlySpan<char> chars)
    {
        Reserve(ref buffer, length + chars.Length, length);
        chars.CopyTo(buffer.AsSpan(length));
        length += chars.Length;
    }

    public static void Append(ref char[] buffer, ref int length, char c)
    {
        Reserve(ref buffer, length + 1, length);
        buffer[length++] = c;
    }

    /// <summary>Makes room for <paramref name="needed"/> characters, keeping the first <paramref name="keep"/>.</summary>
    public static void Reserve(ref char[] buffer, int needed, int keep = 0)
    {
        if (buffer.Length >= needed) return;
        var grown = new char[Math.Max(needed, Math.Max(16, buffer.Length * 2))];
        buffer.AsSpan(0, keep).CopyTo(grown);
        buffer = grown;
    }
}
