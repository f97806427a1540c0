/*
 * Awake builds the widgets and Init fills them for one GameModeLogic and the player's position; a
 * fill step whose widget is missing is skipped. SetRanking and SetProgress empty their containers
 * and rebuild the rows, while SetChallenge hands its container to GameModeCheckMenu. The stored
 * gameModeLogic is shared by these methods and by the countdown routine, which waits for the
 * server time and the mode's data before it reads the end time.
 */
using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Social.Leaderboards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// The tournament's information panel: name and description, the reward brackets by final position with the
/// player's own in green, the player's leaderboard row, the challenge cards and the time left.
/// </summary>
public sealed class GameModeInfo : MenuBase<GameModeInfo>
{
    public Text? challengeHeaderText;
    public Transform? rankContainer;
    public GameObject? timerContainer;
    public Text? timer;
    public Transform? challengeContainer;
    public Text? challengeDescription;
    public Transform? progressContainer;
    public GameModeLogic? gameModeLogic;
    /// <summary>
    /// Lets Init stop the countdown of an earlier opening; the routine clears it once the end time
    /// is reached.
    /// </summary>
    Routine? timerRoutine;

    protected override void Awake() => BuildView();

    /// <summary>
    /// The logic is stored before the Set calls because they read the field instead of taking it as
    /// a parameter.
    /// </summary>
    public void Init(GameModeLogic logic, int playerRank)
    {
        GameObject.SetActive(true);
        gameModeLogic = logic;
        if (challengeHeaderText != null) challengeHeaderText.Value = logic.GetLocalizedName();
        if (challengeDescription != null) challengeDescription.Value = logic.GetDescription();
        SetRanking(playerRank);
        SetProgress(playerRank);
        SetChallenge();
        // Without this stop, a second Init would leave two routines writing the same timer text
        // and switching the same container.
        if (timerRoutine != null) StopRoutine(timerRoutine);
        timerRoutine = StartRoutine(GameModeTimerRoutine());
    }

    /// <summary>The text of a bracket: "1." for one position, "4.-10." for a range.</summary>
    public static string BracketText(EventEndReward reward) =>
        reward.startPos == reward.endPos
            ? string.Format(CultureInfo.InvariantCulture, "{0}.", reward.startPos)
            : string.Format(CultureInfo.InvariantCulture, "{0}.-{1}.", reward.startPos, reward.endPos);

    /// <summary>The position lies in the bracket (both ends included).</summary>
    public static bool InBracket(EventEndReward reward, int position) => reward.startPos <= position && position <= reward.endPos;

    /// <summary>
    /// Can be called again for a new position, since the old rows go first. With position 5, a
    /// bracket from 4 to 10 is lit; a null reward list leaves the container empty.
    /// </summary>
    public void SetRanking(int selfPosition)
    {
        if (rankContainer == null || gameModeLogic == null) return;
        DestroyChildren(rankContainer);
        foreach (var reward in gameModeLogic.GetRewards() ?? [])
        {
            if (reward == null) continue;
            RankItem.Create(rankContainer).Init(BracketText(reward), reward.amount.ToString(CultureInfo.InvariantCulture), InBracket(reward, selfPosition));
        }
    }

    public void SetProgress(int selfPosition)
    {
        if (progressContainer == null) return;
        DestroyChildren(progressContainer);
        // A position below 1 counts as unranked. The check follows the clearing, so an earlier row
        // does not stay behind.
        if (selfPosition < 1 || gameModeLogic == null) return;
        var row = LeaderboardEntryElement.Create(progressContainer, "Own Row");
        row.SetValuesPlayer(true, BackendManager.PlayerId, TankPrefs.GetString(SaveKeys.FacebookId, ""), PlayerDataManager.GetCountryCode(), selfPosition,
            PlayerDataManager.GetLocalPlayerName(), BackendManager.playerClan?.publicInfo?.name ?? "", gameModeLogic.GetScore(), true, "", false, false, 1f);
    }

    public void SetChallenge()
    {
        if (challengeContainer != null && gameModeLogic != null) GameModeCheckMenu.BuildChallengeCards(challengeContainer, gameModeLogic);
    }

    /// <summary>
    /// Advances once per frame and keeps the timer hidden until both waits are over, because the
    /// remaining time needs a synced clock and fetched data.
    /// </summary>
    IEnumerator GameModeTimerRoutine()
    {
        timerContainer?.SetActive(false);
        while (!BackendManager.ServerTimeSynced) yield return null;
        while (gameModeLogic is { } l && !l.HasFetchedData()) yield return null;
        if (gameModeLogic is not { } logic) yield break;
        timerContainer?.SetActive(true);
        // The end is read once, so a later change to it shows only after another Init.
        var end = logic.GetEndTime();
        while (BackendManager.ServerTime < end)
        {
            // Computed from the server clock each frame rather than by summing frame times, so the
            // countdown cannot drift.
            if (timer != null) timer.Value = (end - BackendManager.ServerTime).ToShortString(false, true);
            yield return null;
        }
        timerContainer?.SetActive(false);
        timerRoutine = null;
    }

    static void DestroyChildren(Transform parent)
    {
        // Runs from the last child to the first because each immediate removal shifts the children
        // after it; with three children the order is 2, 1, 0.
        for (int i = parent.ChildCount - 1; i >= 0; i--) DestroyImmediate(parent.GetChild(i).GameObject);
    }

    void BuildView()
    {
        if (challengeHeaderText != null) return;
        var (panel, header, body) = DialogView.Build(GameObject, settings, "", "", UIStyle.Legendary, 1500, 960);
        challengeHeaderText = header;
        // Names and descriptions are shown literally, so markup characters in them are not
        // interpreted.
        header.RichText = false;
        challengeDescription = body;
        body.RichText = false;
        UI.ApplyAnchor(body.RectTransform, Anchor.TopLeft);
        body.RectTransform.AnchoredPosition = new System.Numerics.Vector2(60, -150);
        body.RectTransform.SizeDelta = new System.Numerics.Vector2(820, 150);
        body.FontSize = 36;
        panel.Button("Close", text: "X", onClick: () => MenuController.HideMenu<GameModeInfo>(true, true), color: UIStyle.Danger,
            anchor: Anchor.TopRight, x: -10, y: 10, width: 104, height: 104, textSize: 54);
        challengeContainer = panel.Child("Cards", Anchor.TopLeft, 60, -320, 820, GameModeCheckMenu.CardHeight)
            .Horizontal(16, align: TextAnchor.MiddleCenter, controlSize: false).Transform;
        var time = panel.Panel("Time", Anchor.TopLeft, 250, -580, 440, 64, UIStyle.PanelMid, radius: 32, blocksPointer: false);
        timerContainer = time.GameObject;
        timer = time.Text("Text", size: 34, outline: 2).Get<Text>();

        // In a panel 1500 wide, a margin of 60 and a width of 520 start this box at 920, clear of
        // the left column's end at 60 + 820 = 880.
        var rewards = panel.Panel("Rewards", Anchor.TopRight, -60, -150, 520, 560, UIStyle.PanelDark, radius: 24);
        rewards.Text("Title", term: "TournamentRewards", size: 40, outline: 3, anchor: Anchor.Top, y: -10, width: 500, height: 60);
        // Rows are 64 high with 6 between them: six take 414 of the 460 units, seven would need
        // 484.
        rankContainer = rewards.Child("Brackets", Anchor.Top, 0, -80, 480, 460).Vertical(6, align: TextAnchor.UpperCenter, controlSize: false).Transform;

        panel.Text("Own Title", term: "TournamentYourRank", size: 34, color: UIStyle.TextMuted, anchor: Anchor.Bottom, y: 150, width: 1300, height: 50);
        progressContainer = panel.Child("Own Row", Anchor.Bottom, 0, 50, 1300, 90).Vertical(0, controlSize: true).Transform;
    }
}

/// <summary>One reward bracket of the information panel: the positions and the gems, green for the player's own.</summary>
public sealed class RankItem : Behaviour
{
    public static readonly Color Highlight = new(0f, 0.8f, 0f, 1f);

    public Image? bg;
    public Text? rankNumber, gemAmount;

    public static RankItem Create(Transform parent)
    {
        var row = UI.On(new GameObject("Bracket", parent)).Place(Anchor.Top, 0, 0, 460, 64).Layout(460, 64);
        var item = row.GameObject.AddComponent<RankItem>();
        item.bg = row.GameObject.AddComponent<Image>();
        item.bg.CornerRadius = 16;
        item.rankNumber = row.Text("Rank", size: 36, outline: 2, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 30, width: 220, height: 64).Get<Text>();
        item.gemAmount = row.Text("Gems", size: 36, outline: 2, align: TextAnchor.MiddleRight, anchor: Anchor.Right, x: -56, width: 220, height: 64).Get<Text>();
        row.Text("Gem", "<sprite name=gem>", size: 40, anchor: Anchor.Right, x: -10, width: 30, height: 64);
        return item;
    }

    /// <summary>
    /// A null text leaves the label as it was, so a caller can update just one of them.
    /// </summary>
    public void Init(string? rank, string? gems, bool currentRank)
    {
        if (rank != null && rankNumber != null) rankNumber.Value = rank;
        if (gems != null && gemAmount != null) gemAmount.Value = gems;
        // Other rows keep their background image at alpha 0 instead of losing it, so the same row
        // can be lit by a later call.
        if (bg != null) bg.Color = Highlight.WithAlpha(currentRank ? 1f : 0f);
    }
}
