namespace Quarmex.Game.foundation;

/// <summary>An XP rank.</summary>
public class Rank
{
    public string name = "";

    /// <summary>XP from which the rank holds.</summary>
    public int xp;

    public string? sprite;
    public string? smallSprite;
    public int achievement;
}
