namespace Quarmex.Game.Vehicles;

/// <summary>
/// The health-bar companion of a <see cref="Damageable"/> as the vehicles and the match drive it: the bar over the
/// object, or none. The screens make it (<see cref="Damageable.HealthbarSwitcherMaker"/>) and hand it HUD bars.
/// </summary>
public interface IHealthbarSwitcher
{
    /// <summary>The bar in use, or null.</summary>
    Behaviour? Healthbar { get; }

    /// <summary>Shows or hides the bar in use.</summary>
    void SetHealthbarActive(bool value);

    /// <summary>Moves the owner to its world bar, or hides the bar when the owner shows none.</summary>
    void SwitchToAndInitializeWorldHealthbar();

    /// <summary>Moves the owner to one of the HUD's arena player bars (0 left, 1 right); without such a bar, to its world bar.</summary>
    void SwitchToArenaPlayerHealthbar(int index) => SwitchToAndInitializeWorldHealthbar();
}
