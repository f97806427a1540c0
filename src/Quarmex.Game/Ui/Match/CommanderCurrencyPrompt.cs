using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// A pooled "+N" beside the silver-coin amount: it rises and fades while it pays the kill reward once more, in
/// ticks of <see cref="Tick"/> (the last one what is left) after a first wait of <see cref="FirstWait"/> s, then it goes.
/// </summary>
public sealed class CommanderCurrencyPrompt : Behaviour
{
    public Text? amountText;
    public CanvasGroup? group;
    Vector2 home;

    public const int Tick = 3;
    public const float FirstWait = 1f, TickWait = 0.1f, Rise = 70f;

    /// <summary>A prompt's shapes under <paramref name="parent"/>, hidden.</summary>
    public static CommanderCurrencyPrompt Build(UIBuilder parent, string name)
    {
        var root = parent.Child(name, Anchor.Bottom, GameMenu.PurchaseRowLeft + 210f, GameMenu.CurrencyBottom + 96f, 200, 64);
        var prompt = root.GameObject.AddComponent<CommanderCurrencyPrompt>();
        prompt.group = root.GameObject.AddComponent<CanvasGroup>();
        prompt.group.BlocksRaycasts = false;
        root.Child("Coin", Anchor.Left, 0, 0, 52, 52).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.SilverCoin;
        prompt.amountText = root.Text("Amount", "", size: 50, color: UIStyle.TextLight, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch,
            x: 32, width: -64, outline: 4f).Get<Text>();
        prompt.home = root.Rect.AnchoredPosition;
        root.GameObject.SetActive(false);
        return prompt;
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        if (GameObject.GetRectTransform() is { } r) r.AnchoredPosition = home;
    }

    /// <summary>Shows "+<paramref name="val"/>" and starts paying it in ticks.</summary>
    public void SetValue(int val)
    {
        amountText?.SetLiteral("+" + val.ToString(CultureInfo.InvariantCulture));
        if (group != null) group.Alpha = 1f;
        StartRoutine(RiseAndFade());
        StartRoutine(PayOut(val));
    }

    /// <summary>After the first wait, credits the player <see cref="Tick"/> at a time (the rest last), then hides the prompt.</summary>
    public IEnumerator PayOut(int val)
    {
        yield return new WaitForSeconds(FirstWait);
        var remaining = val;
        while (remaining >= 1)
        {
            var credit = Math.Min(Tick, remaining);
            remaining -= Tick;
            TankGame.instance?.CommanderModeAddOrSpendCurrency(credit, AI.Team.Left, false);
            yield return new WaitForSeconds(TickWait);
        }
        GameObject.SetActive(false);
    }

    IEnumerator RiseAndFade()
    {
        var rect = GameObject.GetRectTransform();
        for (var t = 0f; ; t += Time.DeltaTime)
        {
            var k = Mathf.Clamp01(t / FirstWait);
            if (rect != null) rect.AnchoredPosition = home + new Vector2(0f, Rise * (1f - (1f - k) * (1f - k)));
            if (group != null) group.Alpha = t <= FirstWait ? 1f : Mathf.Clamp01(1f - (t - FirstWait) / 0.4f);
            yield return null;
        }
    }
}
