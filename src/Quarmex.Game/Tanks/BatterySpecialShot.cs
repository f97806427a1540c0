namespace Quarmex.Game.Tanks;

/// <summary>The mark on the Battery tank's special shell, so the match knows it and who fired it.</summary>
public sealed class BatterySpecialShot : Behaviour
{
    public Battery? firedBy;
}
