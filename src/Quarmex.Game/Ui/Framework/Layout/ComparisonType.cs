namespace Quarmex.Game.Ui.Framework.Layout;

/// <summary>Which side of a threshold counts: below it or above it.</summary>
public enum ComparisonType
{
    LessThan = 0,
    MoreThan = 1,
}
