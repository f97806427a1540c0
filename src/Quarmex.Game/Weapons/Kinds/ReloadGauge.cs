namespace Quarmex.Game.Weapons.Kinds;

/// <summary>What the HUD's reload bar shows for a kind.</summary>
public enum ReloadGauge
{
    /// <summary>The reload eased toward its end, scaled by the reload modifier.</summary>
    Cooldown,
    /// <summary>The heat of a held weapon against its maximum time.</summary>
    Heat,
    /// <summary>The time shot against the maximum time.</summary>
    Stream,
    /// <summary>The reload, then the pull of the sling.</summary>
    Sling,
    /// <summary>The reload of the drones against the stat reload.</summary>
    Drones,
    /// <summary>The bar stays where it is.</summary>
    Held,
    /// <summary>The claw's melee reload, eased.</summary>
    Claw,
}
