namespace Quarmex.Game.Foundation.Data;

/// <summary>Whether a booster is triggered by the player or works by itself.</summary>
public enum BoosterGameplayActivation
{
    Active = 0,
    Passive = 1,
}
