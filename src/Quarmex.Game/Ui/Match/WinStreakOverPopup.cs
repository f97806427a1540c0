using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// After a lost versus match with a streak of 2 or more: keep the streak for the gem price of its next step, or let it
/// go. Keeping it sets <see cref="TankGame.WinStreakSaved"/>, which the match reads when the popup closes.
/// </summary>
public sealed class WinStreakOverPopup : MenuBase<WinStreakOverPopup>
{
    public Button? keepButton, declineButton;
    public Text? bodyText, keepText;
    RectTransform? panel;
    GameMode mode;
    int cost;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "WinStreakOverHeader", "WinStreakOverBody", UIStyle.Legendary, 1000, 560);
        panel = p.Rect;
        bodyText = body;
        keepButton = DialogView.AddButton(p, "Keep", "KeepStreak", UIStyle.Buy, 220, Keep);
        keepText = keepButton.GetComponentInChildren<Text>(true);
        declineButton = DialogView.AddButton(p, "Decline", "NoThanks", UIStyle.Locked, -220, Close);
    }

    /// <summary>Shows the offer for a mode's streak (the price of the step after the streak when it sits on a step).</summary>
    public void Init(GameMode forMode)
    {
        mode = forMode;
        var saved = PlayerDataManager.selectedGameMode;
        PlayerDataManager.selectedGameMode = forMode;
        cost = PlayerDataManager.GetNextWinStreakStep(true).keepGemCost;
        PlayerDataManager.selectedGameMode = saved;
        var streak = PlayerDataManager.GetWinStreak(forMode).ToString(System.Globalization.CultureInfo.InvariantCulture);
        bodyText?.SetParameters(("AMOUNT", streak));
        keepText?.SetParameters(("COST", cost.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        if (panel != null) DialogView.PlayEntry(panel);
    }

    void Keep()
    {
        if (!PlayerDataManager.TakeGems(cost, true, true)) return;
        PlayerDataManager.IncrementTimesSavedWinStreak();
        TankGame.WinStreakSaved = true;
        Close();
    }

    void Close() => MenuController.HideMenu<WinStreakOverPopup>(true, true);

    /// <summary>The offer is on show.</summary>
    public static bool IsOpen => instance is { IsActiveAndEnabled: true };

    /// <summary>The mode the offer is for.</summary>
    public GameMode Mode => mode;
}
