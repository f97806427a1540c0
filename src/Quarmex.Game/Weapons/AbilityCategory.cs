namespace Quarmex.Game.Weapons;

/// <summary>The family of an ability; it picks the colour of its card and icon. Notable and Special are the quality families.</summary>
public enum AbilityCategory
{
    Utility = 0,
    Offensive = 1,
    Defensive = 2,
    Notable = 3,
    Special = 4,
}
