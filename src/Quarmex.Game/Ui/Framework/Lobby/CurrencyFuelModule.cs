using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The fuel counter of the Journey page: fuel over its cap and, while fuel is below the cap, the refill timer: one
/// unit every 10 minutes of server time, at most 5 at once after a long absence.
/// </summary>
public sealed class CurrencyFuelModule : CurrencyModule
{
    /// <summary>Seconds per refilled unit.</summary>
    public const int SecondsPerUnit = 600;

    /// <summary>Most units added at once, however long the player was away.</summary>
    public const int MaxUnitsAtOnce = 5;

    public Text? timerText;

    /// <summary>The tab behind the timer label, shown and hidden with it (when set).</summary>
    public GameObject? timerContainer;
    Routine? fuelRoutine;

    /// <summary>The outcome of one refill: the new balance and the due time of the next unit.</summary>
    public readonly record struct Refill(int Units, int Fuel, DateTime NextDue);

    /// <summary>
    /// The refill once a unit is due: k = whole 10-minute spans since the due time, limited to 1 to 5; the balance grows
    /// by k (not limited to the cap) and the due time moves on by k spans.
    /// </summary>
    public static Refill ComputeRefill(int fuel, DateTime due, DateTime now)
    {
        var spans = Math.Floor((now - due).TotalSeconds / SecondsPerUnit);
        var k = (int)Math.Clamp(double.IsFinite(spans) ? spans : 1, 1, MaxUnitsAtOnce);
        return new Refill(k, fuel + k, due.AddSeconds((double)k * SecondsPerUnit));
    }

    /// <summary>The server's clock (the device answers for the server).</summary>
    static DateTime ServerTime => GameClock.UtcNow;

    /// <summary>The time to the next unit in its largest unit: "9m", "45s".</summary>
    public static string TimeLeftText(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        if (left.TotalSeconds > 60) return Localization.Get("ShortTimeMinutesValue", ("VALUE", (int)Math.Round(left.TotalMinutes)));
        return Localization.Get("ShortTimeSecondsValue", ("VALUE", (int)Math.Ceiling(left.TotalSeconds)));
    }

    public override void Initialize()
    {
        base.Initialize();
        ShowButton(false);
        ShowCap(false);
        Refresh();
    }

    public override void Refresh()
    {
        base.Refresh();
        var fuel = PlayerDataManager.GetFuel();
        var cap = PlayerDataManager.GetFuelCapCount();
        SetCount(fuel);
        SetCapCount(cap);
        ShowTimer(fuel < cap);
        if (fuel >= cap) return;
        StopRoutine(fuelRoutine);
        fuelRoutine = null;
        if (GameObject.ActiveInHierarchy && Enabled) fuelRoutine = StartRoutine(FuelTimer());
    }

    public override void OnOpened()
    {
        base.OnOpened();
        StopRoutine(fuelRoutine);
        fuelRoutine = IsActiveAndEnabled ? StartRoutine(FuelTimer()) : null;
    }

    public override void OnClosed()
    {
        base.OnClosed();
        StopRoutine(fuelRoutine);
        fuelRoutine = null;
    }

    void ShowTimer(bool show)
    {
        if (timerText != null) timerText.GameObject.SetActive(show);
        if (timerContainer != null) timerContainer.SetActive(show);
    }

    IEnumerator FuelTimer()
    {
        var cap = PlayerDataManager.GetFuelCapCount();
        if (PlayerDataManager.GetFuel() >= cap)
        {
            ShowTimer(false);
            yield break;
        }
        var next = PlayerDataManager.GetFuelEndTime();
        while (true)
        {
            var left = next - ServerTime;
            timerText?.SetLiteral(TimeLeftText(left));
            if (left <= TimeSpan.Zero) break;
            yield return new WaitForSeconds(1f);
        }
        var refill = ComputeRefill(PlayerDataManager.GetFuel(), next, ServerTime);
        PlayerDataManager.SetFuel(refill.Fuel);
        SetCount(refill.Fuel);
        PlayerDataManager.SetFuelEndTimer(refill.NextDue);
        timerText?.SetLiteral(TimeLeftText(TimeSpan.FromSeconds(SecondsPerUnit)));
        fuelRoutine = null;
        if (refill.Fuel >= PlayerDataManager.GetFuelCapCount()) ShowTimer(false);
        else Refresh();
    }
}
