using System.Numerics;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Match;

// The booster button's news from the match: a charge back (the button grows in), double damage (the controls glow,
// GameMenu.Fx.cs) and picked-up coins and gems (they fly to their counters, GameMenu.Fx.cs).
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
}
