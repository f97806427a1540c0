using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Shop;

// The turn of the wheel, its peg ticks and the end of a spin: the payout, the celebration and the currency flight.
public sealed partial class PurchaseBonusMenu
{
    /// <summary>Five full turns before the drawn sector's angle.</summary>
    public const float FullTurnsDegrees = 5 * 360f;

    /// <summary>Frames per second the turning speeds are given for.</summary>
    public const float SpeedFrameRate = 60f;

    /// <summary>
    /// The wheel's motion over a distance of S degrees in three phases of 2S/5, 2S/5 and S/5: speeding up to the top
    /// speed, slowing to the stopping speed, then easing to rest. Speeds are degrees per frame at 60 frames a second
    /// and each advance covers the time it is given, so the spin takes the same time at any frame rate; a phase
    /// never runs past its end, so the wheel comes to rest exactly S degrees on.
    /// </summary>
    public sealed class SpinMotion
    {
        public const float MinimumStep = 0.0001f;

        readonly float accelerated, decelerated;
        readonly float[] lengths;
        int phase;
        float phaseDone;

        public SpinMotion(float distance, float acceleratedSpeed, float deceleratedSpeed)
        {
            Distance = distance;
            accelerated = acceleratedSpeed;
            decelerated = deceleratedSpeed;
            lengths = [distance * 2f / 5f, distance * 2f / 5f, distance / 5f];
        }

        public float Distance { get; }

        /// <summary>Degrees turned so far.</summary>
        public float Total { get; private set; }

        /// <summary>The last step's speed in degrees per frame at 60 frames a second.</summary>
        public float Speed { get; private set; }

        public bool Done => phase >= lengths.Length;

        public static float CircOut(float a, float b, float p) => a + (b - a) * MathF.Sqrt(MathF.Max(0f, 1f - (p - 1f) * (p - 1f)));

        public static float CircIn(float a, float b, float p) => a - (b - a) * (MathF.Sqrt(MathF.Max(0f, 1f - p * p)) - 1f);

        /// <summary>Turns the wheel on by the given seconds; returns the degrees turned.</summary>
        public float Advance(float seconds)
        {
            if (Done) return 0f;
            float length = lengths[phase];
            float p = length > 0f ? phaseDone / length : 1f;
            float speed = phase switch
            {
                0 => CircOut(5f, accelerated, p),
                1 => CircOut(accelerated, decelerated, p),
                _ => MathF.Max(CircIn(decelerated, 0f, p), MinimumStep),
            };
            Speed = speed;
            float step = MathF.Min(speed * seconds * SpeedFrameRate, length - phaseDone);
            if (!(step > 0f)) step = 0f;
            phaseDone += step;
            Total += step;
            if (phaseDone >= length)
            {
                phase++;
                phaseDone = 0f;
                // The last phase ends exactly on the distance, whatever rounding the steps gathered.
                if (Done) Total = Distance;
            }
            return step;
        }
    }

    /// <summary>Longest frame time a spin step takes, so a stall does not jump the wheel.</summary>
    public const float MaxSpinFrameSeconds = 0.1f;

    IEnumerator RollSlot()
    {
        var motion = new SpinMotion(selectedSectorZAngle + FullTurnsDegrees, acceleratedSpeed, deceleratedSpeed);
        while (!motion.Done)
        {
            yield return null;
            motion.Advance(MathF.Min(Time.DeltaTime, MaxSpinFrameSeconds));
            currentSpeed = motion.Speed;
            TotalTurned = motion.Total;
            if (rotatingWheel != null) rotatingWheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, -(TotalTurned % 360f));
            while (TotalTurned / SectorDegrees > numSectorsPassed) SectorPassed();
        }
        currentSpeed = 0f;
        StartRoutine(DisplayFinalAmount());
    }

    /// <summary>A peg tick, higher the faster the wheel turns.</summary>
    public void SectorPassed()
    {
        numSectorsPassed++;
        var map = AudioMap.instance;
        var clip = map?["fortunePegHit"];
        if (map != null && clip != null)
            AudioMap.PlayClipAt(clip, Vector3.Zero, map.effectsMixerGroup, 0f, clip.volume, PegPitch(currentSpeed));
    }

    public static float PegPitch(float speed) => 0.8f + 0.8f * Math.Clamp(speed / 24f, 0f, 1f);

    /// <summary>The record text of a spin's currency: "gems" for a gem bonus, "coins" otherwise.</summary>
    public static string RecordCurrencyText(PurchaseBonusElementDetails bonus) => bonus.IsGems ? "gems" : "coins";

    IEnumerator DisplayFinalAmount()
    {
        yield return null;
        var bonus = selectedBonus;
        if (bonus == null)
        {
            IsSpinning = false;
            MenuController.HideMenu<PurchaseBonusMenu>();
            yield break;
        }
        var winner = (uint)selectedBonusIndex < (uint)allSectors.Length ? allSectors[selectedBonusIndex] : null;
        winner?.FlashSector();
        if (bonus.bonusValue < 1)
        {
            wheelLights?.LerpBackToNormal();
            panellLights?.LerpBackToNormal();
            // Nothing is paid and no celebration comes: the wheel says so, where the struck-out plate alone is easily missed.
            noPrizeNotice?.SetActive(true);
        }
        else
        {
            wheelLights?.StartFlickeringLights();
            panellLights?.StartFlickeringLights();
        }
        PlayerDataManager.SaveGemPurchaseRecordWithBonus(gemIAPIndex + 1, RecordCurrencyText(bonus), bonus.bonusValue.ToString(CultureInfo.InvariantCulture));

        if (bonus.bonusValue >= 1)
        {
            Pay(bonus);
            // The winning sector flashes a moment on its own before the celebration covers the wheel.
            yield return new WaitForSeconds(WinnerShowSeconds);
            PlayUiSound("fortuneVictory");
            EnableWinOverlay(true);
            if (winOverlayGroup != null) StartRoutine(IFadeIn(winOverlayGroup, OverlayFadeInSeconds));
            yield return StartRoutine(IAnimateWinSequence());
            yield return new WaitForSeconds(winOverlayCloseAfterSeconds - 1f);
            StopStreams();
            yield return new WaitForSeconds(1f);
            if (winOverlayGroup != null) yield return StartRoutine(IFadeOut(winOverlayGroup, 0.4f));
            EnableWinOverlay(false);
            Invoke(() => FlyCurrency(bonus, winner), 0.2f);
            ShowBurst(bonus, winner);
        }
        TransactionManager.TransactionCompleted();
        int price = GetRerollCost();
        KinoaManager.instance.OnLuckySpin(price, bonus.bonusValue, bonus.bonusValue > 0 ? bonus.IsGems ? CurrencyType.Gems : CurrencyType.Coins : null);
        IsSpinning = false;
        EnableExit(1f);
    }

    void Pay(PurchaseBonusElementDetails bonus)
    {
        var source = "iapbonus." + gemIAPIndex.ToString(CultureInfo.InvariantCulture);
        if (bonus.bonusIsGems == 0)
        {
            PlayerDataManager.AddCoins(bonus.bonusValue, true, false);
            TankAnalytics.ReceivedCoinsAsReward(source, bonus.bonusValue);
        }
        else if (bonus.bonusIsGems == 1)
        {
            PlayerDataManager.AddGems(bonus.bonusValue, true);
            TankAnalytics.ReceivedGemsAsReward(source, bonus.bonusValue);
        }
    }

    Vector3 WinnerViewport(PurchaseBonusElement? winner)
    {
        var images = winner?.currencyImages;
        if (images == null) return new Vector3(0.5f, 0.5f, 0f);
        return AnimatedCurrencyController.ScreenToViewport(RectTransform.For(images).ScreenRect.Center);
    }

    void FlyCurrency(PurchaseBonusElementDetails bonus, PurchaseBonusElement? winner)
    {
        var from = WinnerViewport(winner);
        if (bonus.bonusIsGems == 1)
            AnimatedCurrencyController.AnimateGems(bonus.bonusValue, from, MenuController.TotalGemsPositionViewport, gemCountPerAnimatedSprite, null,
                n => MenuController.totalGemsText?.Tick(n, true), speedMultiplier, AnimatedCurrencyController.DefaultCanvasOrder, () => MenuController.UpdateTopMenu());
        else if (bonus.bonusIsGems == 0)
            AnimatedCurrencyController.AnimateCoins(bonus.bonusValue, from, MenuController.TotalCoinsPositionViewport, CoinsPerIcon(bonus.bonusValue), null,
                n => MenuController.totalCoinsText?.Tick(n, true), true, AnimatedCurrencyController.DefaultCanvasOrder, () => MenuController.UpdateTopMenu());
        PlayUiSound("gemCollect");
    }

    /// <summary>Coins per flown icon: a fifth of the bonus, so five icons fly.</summary>
    public static int CoinsPerIcon(int bonusValue) => Math.Max(1, bonusValue / 5);

    void ShowBurst(PurchaseBonusElementDetails bonus, PurchaseBonusElement? winner)
    {
        var burst = bonus.IsGems ? gemExplosion : coinExplosion;
        if (burst == null) return;
        burst.GameObject.SetActive(true);
        var offset = Vector2.Zero;
        var images = winner?.currencyImages;
        if (images != null)
        {
            // Screen pixels (y down) to the burst's canvas units (y up).
            var own = burst.RectTransform;
            var d = RectTransform.For(images).ScreenRect.Center - own.ScreenRect.Center;
            float scale = own.ScreenScale > 0f ? own.ScreenScale : 1f;
            offset = new Vector2(d.X / scale, -d.Y / scale);
        }
        burst.Clear();
        burst.Burst(40, offset);
    }

    /// <summary>Seconds the flashing winner shows before the win overlay.</summary>
    public const float WinnerShowSeconds = 1.2f;

    public const float OverlayFadeInSeconds = 0.25f;

    static IEnumerator IFadeIn(CanvasGroup cg, float time)
    {
        for (float t = 0f; t < time; t += Time.UnscaledDeltaTime)
        {
            cg.Alpha = SpinMotion.CircOut(0f, 1f, t / time);
            yield return null;
        }
        cg.Alpha = 1f;
    }

    /// <summary>Fades a group out over the time (circular ease-out, unscaled).</summary>
    public static IEnumerator IFadeOut(CanvasGroup cg, float time)
    {
        for (float t = 0f; t < time; t += Time.UnscaledDeltaTime)
        {
            cg.Alpha = SpinMotion.CircOut(1f, 0f, t / time);
            yield return null;
        }
        cg.Alpha = 0f;
    }
}
