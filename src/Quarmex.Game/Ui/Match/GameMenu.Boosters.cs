using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Match;

// The booster button's news from the match: a charge back (the button grows in) and double damage (it pulses).
public sealed partial class GameMenu
{
    TankGame.BoosterChargeReadyDelegate? onBoosterChargeReady;
    TankGame.DoubleDamageBoostDelegate? onDoubleDamageBoost;
    TankGame.CurrencyCollectedDelegate? onCoinsCollected, onGemsCollected;

    void SubscribeBoosterNews()
    {
        onBoosterChargeReady ??= ShowBoosterButtonAgain;
        onDoubleDamageBoost ??= PlayDoubleDamageButtonParticlesForSeconds;
        TankGame.OnBoosterChargeReady += onBoosterChargeReady;
        TankGame.OnDoubleDamageBoost += onDoubleDamageBoost;
        onCoinsCollected ??= AnimateGameCoins;
        onGemsCollected ??= AnimateGameGems;
        TankGame.OnCoinsCollected += onCoinsCollected;
        TankGame.OnGemsCollected += onGemsCollected;
    }

    void UnsubscribeBoosterNews()
    {
        TankGame.OnBoosterChargeReady -= onBoosterChargeReady;
        TankGame.OnDoubleDamageBoost -= onDoubleDamageBoost;
        TankGame.OnCoinsCollected -= onCoinsCollected;
        TankGame.OnGemsCollected -= onGemsCollected;
    }

    /// <summary>Counts picked-up coins into the HUD's coin counter.</summary>
    public void AnimateGameCoins(int amount, Vector3 from) => CountIn(coinsContainer, coinsText, amount);

    /// <summary>Counts picked-up gems into the HUD's gem counter (shown from the first gem).</summary>
    public void AnimateGameGems(int amount, Vector3 from) => CountIn(gemsContainer, gemsText, amount);

    static void CountIn(GameObject? container, CountText? counter, int amount)
    {
        if (container.IsAlive() && !container!.ActiveSelf) container.SetActive(true);
        if (counter.IsAlive()) counter!.Tick(amount, false);
    }

    /// <summary>Shows the booster button of the mode's (or the selected tank's) booster, growing from nothing over 1 s.</summary>
    public void ShowBoosterButtonAgain()
    {
        if (touchScreenController is not TouchScreenController controls) return;
        var booster = gameModeLogic != null ? gameModeLogic.GetBooster() : PlayerDataManager.GetCurrentSelectedTankBooster();
        controls.SetBooster(booster, false);
        if (!controls.boosterButton.IsAlive()) return;
        var t = controls.boosterButton.Transform;
        DOTween.Kill(t);
        t.LocalScale = Vector3.Zero;
        t.DOScale(1f, 1f);
    }

    /// <summary>Pulses the buttons' double-damage effect for the given seconds.</summary>
    public void PlayDoubleDamageButtonParticlesForSeconds(float seconds)
    {
        if (touchScreenController is not TouchScreenController controls) return;
        if (doubleDamageParticlesRoutine != null) StopRoutine(doubleDamageParticlesRoutine);
        doubleDamageParticlesRoutine = IsActiveAndEnabled ? StartRoutine(DoubleDamageParticles(controls, seconds)) : null;
    }

    IEnumerator DoubleDamageParticles(TouchScreenController controls, float seconds)
    {
        controls.ToggleTouchScreenDoubleDamageEffects(true);
        yield return new WaitForSeconds(seconds);
        if (controls.IsAlive()) controls.ToggleTouchScreenDoubleDamageEffects(false);
        doubleDamageParticlesRoutine = null;
    }
}
