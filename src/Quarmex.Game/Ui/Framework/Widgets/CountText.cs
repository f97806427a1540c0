using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>
/// The number label of every counter: keeps the number it shows, renders it through a format ({0} the count or its
/// short form, {1} the cap), shortens large numbers with localised suffixes and counts up step by step.
/// Every step gives the currency-collected haptic pulse.
/// </summary>
public sealed class CountText : Behaviour
{
    public const string ThousandsTerm = "ShortValueThousands";
    public const string MillionsTerm = "ShortValueMillions";

    /// <summary>Seconds between two steps of <see cref="TickOverTime"/>.</summary>
    public const float TickInterval = 0.05f;

    /// <summary>The label's composite format: {0} the count (or its short form), {1} the cap.</summary>
    public string format = "{0}";

    public Text? text;
    public int currentCount;
    public int maxCount;
    public Vector3 defaultScale = Vector3.One;

    /// <summary>The label belongs to the varnite counter; once found true it stays true.</summary>
    public bool isVarniteModule;

    protected override void Awake()
    {
        defaultScale = Transform.LocalScale;
    }

    /// <summary>Sets the shown count and cap at once, without a haptic pulse.</summary>
    public void Init(int count, int maxCount, bool shorten, bool updateInstantly)
    {
        DetectVarnite();
        text = GetComponent<Text>();
        currentCount = count;
        this.maxCount = maxCount;
        Render(shorten);
    }

    /// <summary>Adds a step (may be negative) to the shown count, re-renders and gives the haptic pulse.</summary>
    public void Tick(int tickSize, bool shorten)
    {
        DetectVarnite();
        currentCount += tickSize;
        Render(shorten);
        if (Manager<HapticsManager>.IsInitialized) Manager<HapticsManager>.instance?.PlayHaptic(HapticType.CurrencyCollected);
    }

    /// <summary>
    /// Counts the amount up over the given time in steps of 0.05 s of game time; on a hidden label the whole amount is
    /// added at once. The steps run on the menu controller's object, so they go on while the label is hidden.
    /// </summary>
    public void TickOverTime(int amount, float time)
    {
        if (!GameObject.ActiveSelf)
        {
            Tick(amount, false);
            return;
        }
        Behaviour host = MenuController.instance is { } controller ? controller : this;
        host.StartRoutine(ITick(amount, time));
    }

    IEnumerator ITick(int amount, float time)
    {
        var end = amount + currentCount;
        var steps = MathF.Max(time / TickInterval, 1f);
        var stepSize = (int)(amount / steps);
        for (var i = 0; i < steps - 1; i++)
        {
            yield return new WaitForSeconds(TickInterval);
            if (!this.IsAlive()) yield break;
            Tick(stepSize, false);
        }
        if (this.IsAlive()) Tick(end - currentCount, false);
    }

    /// <summary>Puts the label's scale back to the one it was created with.</summary>
    public void RestoreSize() => Transform.LocalScale = defaultScale;

    void DetectVarnite()
    {
        if (!isVarniteModule && GetComponentInParent<CurrencyVarniteModule>(true) != null) isVarniteModule = true;
    }

    void Render(bool shorten)
    {
        var shown = isVarniteModule || shorten
            ? ShortForm(currentCount, isVarniteModule)
            : currentCount.ToString(CultureInfo.InvariantCulture);
        var label = Fill(format, shown, maxCount);
        text?.SetLiteral(label);
    }

    /// <summary>The label's format filled with the shown count and the cap; a malformed format shows the count alone.</summary>
    public static string Fill(string? format, string shown, int max)
    {
        if (string.IsNullOrEmpty(format)) return shown;
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, shown, max.ToString(CultureInfo.InvariantCulture));
        }
        catch (FormatException)
        {
            return shown;
        }
    }

    /// <summary>
    /// The short form of a count: "100" and the millions suffix with "+" from 100,000,000, whole millions from
    /// 1,000,000, whole thousands from 100,000, one decimal of thousands from 1000 on the varnite counter, else the
    /// plain digits. In Arabic the suffix comes first.
    /// </summary>
    public static string ShortForm(int n, bool varnite)
    {
        string number;
        string suffix;
        if (n >= 100_000_000)
        {
            number = "100";
            suffix = Localization.Get(MillionsTerm) + "+";
        }
        else if (n >= 1_000_000)
        {
            number = (n / 1_000_000).ToString(CultureInfo.CurrentCulture);
            suffix = Localization.Get(MillionsTerm);
        }
        else if (n >= 100_000)
        {
            number = (n / 1000).ToString(CultureInfo.CurrentCulture);
            suffix = Localization.Get(ThousandsTerm);
        }
        else if (n >= 1000 && varnite)
        {
            number = ((n / 100) / 10.0).ToString(CultureInfo.CurrentCulture);
            suffix = Localization.Get(ThousandsTerm);
        }
        else
        {
            return n.ToString(CultureInfo.InvariantCulture);
        }
        return Localization.CurrentLanguage == "Arabic" ? suffix + number : number + suffix;
    }
}
