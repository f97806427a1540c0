namespace Quarmex.Game.PlayerData;

/// <summary>One value of the save store: a 32-bit integer, or a non-empty text when <see cref="Text"/> is set.</summary>
public readonly struct SaveValue : IEquatable<SaveValue>
{
    public SaveValue(int value)
    {
        Int = value;
        Text = null;
    }

    public SaveValue(string text)
    {
        Int = 0;
        Text = text;
    }

    public int Int { get; }

    /// <summary>The text; null for an integer value.</summary>
    public string? Text { get; }

    public bool IsText => Text != null;

    public bool Equals(SaveValue other) => Int == other.Int && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is SaveValue other && Equals(other);

    public override int GetHashCode() => Text != null ? StringComparer.Ordinal.GetHashCode(Text) : Int;

    public static bool operator ==(SaveValue a, SaveValue b) => a.Equals(b);

    public static bool operator !=(SaveValue a, SaveValue b) => !a.Equals(b);

    public override string ToString() => Text ?? Int.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
