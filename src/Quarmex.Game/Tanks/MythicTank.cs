using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// A legged tank with a regular, a special and an ultimate attack instead of the cannon and special. The ultimate is
/// locked behind a gauge that fills during the match; the gauge travels as its progress left, 1 empty to 0 full, and
/// only the exact 0 counts as full. Only the player's own tank shows its gauge on the touch controls: an opponent
/// keeps its gauge to itself, and the arena AI reads <see cref="canPerformUltimate"/>.
/// </summary>
public class MythicTank : Walker
{
    public bool isPerformingSpecial;
    public bool isPerformingUltimate;
    public bool canPerformUltimate;
    public int ultimateGaugeFullLevel = 10;
    public float ultimateDuration = 10f;
    public int currentUltimateGaugeLevel;
    public TouchScreenController? touchScreen;
    /// <summary>The progress left last set (1 empty, 0 full).</summary>
    public float ultimateGaugeProgressLeft = 1f;

    /// <summary>Whether this is the tank the local player drives: only that one reaches the touch controls.</summary>
    public bool IsPlayersOwnTank => this.Match() is { } game && game.playerTankContainer == this;

    public virtual void AttemptRegularAttack() { }
    public virtual void AttemptSpecialAttack() { }
    public virtual void AttemptUltimateAttack() { }
    public virtual void PerformSpecialActions() { }
    public virtual void PlaySpecialEffects() { }
    public virtual void PerformUltimateActions() => SetUltimateGaugeProgressLeft(1f, false);
    public virtual void PlayUltimateEffects() { }
    public virtual void UltimateGaugeFillActionPerformed() { }

    /// <summary>
    /// Records the gauge (0 arms the ultimate; nothing here disarms it) and, for the player's own tank, shows it on
    /// the touch controls, which arm their ultimate button at 0.
    /// </summary>
    public void SetUltimateGaugeProgressLeft(float progressLeft, bool immediate)
    {
        ultimateGaugeProgressLeft = progressLeft;
        if (progressLeft == 0f) canPerformUltimate = true;
        if (!IsPlayersOwnTank) return;
        GetTouchScreen();
        if (touchScreen != null) touchScreen.SetUltimateGauge(progressLeft, immediate);
    }

    /// <summary>The match HUD's touch controls, looked up once they exist; none for an opponent.</summary>
    public TouchScreenController? GetTouchScreen()
    {
        if (!IsPlayersOwnTank) return null;
        if (touchScreen == null) touchScreen = MatchContext.Screens?.Hud?.TouchControls;
        return touchScreen;
    }

    /// <summary>The fill action of the player's own mythic tank, if it has one (kills, bosses, zombies count for it).</summary>
    public static void FillPlayersGauge(Vehicle? player)
    {
        if (player is MythicTank mythic && !mythic.IsDestroyed) mythic.UltimateGaugeFillActionPerformed();
    }
}
