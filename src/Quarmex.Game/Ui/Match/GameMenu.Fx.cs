using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Commander;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Motion;

namespace Quarmex.Game.Ui.Match;

// The HUD's small services during play: coins, gems and Commander silver coins fly from a point in the world to
// their counter (each landing ticks the counter, bursts its particles and pulses it once), and the double-damage
// glow of the on-screen controls.
public sealed partial class GameMenu
{
    /// <summary>Particles one landing icon bursts from its counter.</summary>
    public const int ArriveParticleCount = 20;

    /// <summary>Game seconds the gem counter stays after the last gem of a fly-in landed.</summary>
    public const float GemCounterLinger = 1.5f;

    /// <summary>Sorting order of the flying icons' canvas (over the HUD).</summary>
    public const int FlyInLayer = 6;

    /// <summary>What one flying silver-coin icon carries.</summary>
    public const int SilverCoinsPerIcon = 3;

    public UIParticles? gemArriveParticles, coinArriveParticles, silverCoinArriveParticles;
    public Routine? silverCoinShakeRoutine;

    Action<int>? onGemArrived, onCoinArrived, onSilverCoinArrived;
    Action? onGemFlyInEnded;

    /// <summary>The counters' landing bursts (made with the layout).</summary>
    void BuildFlyInParts()
    {
        gemArriveParticles = ArriveBurst(gemAnimationTarget, UIStyle.GemCyan, UIStyle.GemDark, Color.White);
        coinArriveParticles = ArriveBurst(coinAnimationTarget, UIStyle.CoinGold, UIStyle.CoinRim, Color.White);
        silverCoinArriveParticles = ArriveBurst(silverCoinAnimationTarget, Color.ParseHex("#d9e1ea"), Color.ParseHex("#7d8a99"), Color.White);
    }

    static UIParticles? ArriveBurst(RectTransform? icon, params Color[] colours)
    {
        if (icon == null) return null;
        var p = UI.On(icon.GameObject).Particles("Arrive Particles", colours).Get<UIParticles>();
        p.Emit(UIParticleShape.Circle, (0f, 360f), (160f, 420f), 500f, (6f, 14f), (0.3f, 0.6f));
        return p;
    }

    void MakeFlyInHandlers()
    {
        onGemArrived ??= OnGemArrived;
        onCoinArrived ??= OnCoinArrived;
        onSilverCoinArrived ??= OnSilverCoinArrived;
        onGemFlyInEnded ??= OnGemFlyInEnded;
    }

    /// <summary>Where a world point stands on the screen (viewport units) as the match's main camera sees it.</summary>
    public static Vector3 WorldToViewport(Vector3 world)
    {
        var game = TankGame.instance;
        var cam = game != null && game.ingameCameras.Count > 0 && game.ingameCameras[0].IsAlive() ? game.ingameCameras[0] : Camera.Main;
        return cam != null ? cam.WorldToViewportPoint(world) : new Vector3(0.5f, 0.5f, 0f);
    }

    // ---- the three fly-ins ----

    /// <summary>Gems fly from a world point to the gem counter, which shows itself and hides again a moment after the last lands.</summary>
    public void AnimateGameGems(int count, Vector3 from)
    {
        MakeFlyInHandlers();
        StopGemHide();
        SetActive(gemsContainer, true);
        if (!FliesAny(count, 1))
        {
            ArriveAtOnce(onGemArrived!, count);
            OnGemFlyInEnded();
            return;
        }
        AnimatedCurrencyController.AnimateGems(count, WorldToViewport(from), GemPositionViewport, 1, null, onGemArrived, 1f, FlyInLayer, onGemFlyInEnded);
    }

    /// <summary>Coins fly from a world point to the coin counter.</summary>
    public void AnimateGameCoins(int count, Vector3 from)
    {
        MakeFlyInHandlers();
        if (!FliesAny(count, 1))
        {
            ArriveAtOnce(onCoinArrived!, count);
            return;
        }
        AnimatedCurrencyController.AnimateCoins(count, WorldToViewport(from), CoinPositionViewport, 1, static _ => { }, onCoinArrived, false, FlyInLayer);
    }

    /// <summary>
    /// Commander silver coins fly from a world point (a wreck) to the Commander currency amount; each landing shows the
    /// match's present amount of the player's side, whatever the icon carried.
    /// </summary>
    public void AnimateSilverCoins(int count, Vector3 from)
    {
        MakeFlyInHandlers();
        if (!FliesAny(count, SilverCoinsPerIcon))
        {
            ArriveAtOnce(onSilverCoinArrived!, count);
            return;
        }
        AnimatedCurrencyController.AnimateSilverCoins(count, WorldToViewport(from), SilverCoinPositionViewport, SilverCoinsPerIcon, static _ => { }, onSilverCoinArrived);
    }

    /// <summary>Whether the shared fly animation runs and the amount makes at least one icon.</summary>
    static bool FliesAny(int count, int perIcon) => AnimatedCurrencyController.instance != null && AnimatedCurrencyController.IconCount(count, perIcon) > 0;

    // Without the fly animation (or with too little to make an icon) the amount lands at once: nothing is left uncounted.
    static void ArriveAtOnce(Action<int> arrive, int count)
    {
        if (count > 0) arrive(count);
    }

    void OnGemArrived(int value)
    {
        if (gemsText.IsAlive()) gemsText!.Tick(value, false);
        Burst(gemArriveParticles);
        if (GameObject.ActiveInHierarchy) RestartShake(ref gemShakeRoutine, IShakeGems());
    }

    void OnCoinArrived(int value)
    {
        if (coinsText.IsAlive()) coinsText!.Tick(value, false);
        Burst(coinArriveParticles);
        if (GameObject.ActiveInHierarchy) RestartShake(ref coinShakeRoutine, IShakeCoins());
    }

    void OnSilverCoinArrived(int value)
    {
        var amount = 0;
        if (TankGame.instance is { } game) game.currentCurrencyAmount.TryGetValue(AI.Team.Left, out amount);
        if (CommanderRules.CommanderScreens is { } screens) screens.SetCurrentCurrencyAmountOnHUD(amount);
        else if (currentCurrencyAmountText.IsAlive()) currentCurrencyAmountText!.SetLiteral(amount.ToString());
        Burst(silverCoinArriveParticles);
        RestartShake(ref silverCoinShakeRoutine, IShakeSilverCoins());
    }

    void OnGemFlyInEnded()
    {
        StopGemHide();
        if (!GameObject.ActiveInHierarchy) SetActive(gemsContainer, false);
        else hideGemsRoutine = StartRoutine(HideGemsAfter(GemCounterLinger));
    }

    void StopGemHide()
    {
        if (hideGemsRoutine != null) StopRoutine(hideGemsRoutine);
        hideGemsRoutine = null;
    }

    static void Burst(UIParticles? particles)
    {
        if (particles.IsAlive() && particles!.GameObject.ActiveInHierarchy) particles.Burst(ArriveParticleCount);
    }

    void RestartShake(ref Routine? field, IEnumerator shake)
    {
        if (field != null) StopRoutine(field);
        field = IsActiveAndEnabled ? StartRoutine(shake) : null;
    }

    /// <summary>Hides the gem counter after the given game seconds.</summary>
    public IEnumerator HideGemsAfter(float time)
    {
        yield return new WaitForSeconds(time);
        SetActive(gemsContainer, false);
        hideGemsRoutine = null;
    }

    public IEnumerator IShakeGems()
    {
        yield return Pulse(gemsContainer);
        gemShakeRoutine = null;
    }

    public IEnumerator IShakeCoins()
    {
        yield return Pulse(coinsContainer);
        coinShakeRoutine = null;
    }

    public IEnumerator IShakeSilverCoins()
    {
        yield return Pulse(currencySection);
        silverCoinShakeRoutine = null;
    }

    static IEnumerator Pulse(GameObject? counter)
    {
        if (counter.IsAlive() && counter!.GetComponent<RectTransform>() is { } rect) yield return UIAnimator.TickHUD(rect);
    }

    // ---- double damage ----

    /// <summary>The double-damage glow on the controls for <paramref name="duration"/> seconds; a new request restarts it.</summary>
    public void PlayDoubleDamageButtonParticlesForSeconds(float duration)
    {
        if (doubleDamageParticlesRoutine != null) StopRoutine(doubleDamageParticlesRoutine);
        doubleDamageParticlesRoutine = IsActiveAndEnabled ? StartRoutine(DoubleDamageParticleRoutine(duration)) : null;
    }

    /// <summary>Switches the controls' double-damage effects on, lets the game time run for the duration, and switches them off.</summary>
    public IEnumerator DoubleDamageParticleRoutine(float duration)
    {
        var controls = touchScreenController as TouchScreenController;
        if (controls.IsAlive()) controls!.ToggleTouchScreenDoubleDamageEffects(true);
        for (var timer = 0f; duration > timer; timer += Time.DeltaTime) yield return null;
        if (controls.IsAlive()) controls!.ToggleTouchScreenDoubleDamageEffects(false);
    }

    /// <summary>The HUD goes away: the glow stops with its effects off, and a running boss intro gives back what it took.</summary>
    void StopHudFx()
    {
        if (doubleDamageParticlesRoutine != null) StopRoutine(doubleDamageParticlesRoutine);
        doubleDamageParticlesRoutine = null;
        if (touchScreenController is TouchScreenController controls && controls.IsAlive()) controls.ToggleTouchScreenDoubleDamageEffects(false);
        gemShakeRoutine = coinShakeRoutine = silverCoinShakeRoutine = hideGemsRoutine = null;
        StopBossIntro();
    }
}
