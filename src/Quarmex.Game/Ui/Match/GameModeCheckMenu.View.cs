/*
 * Creates the menu's whole widget tree in code and stores the widgets in the fields that the rest
 * of the class drives. BuildView runs once from Awake and splits the work into BuildRules for the
 * left panel and BuildLeaderboard for the right one. Neither fills in tournament data: they set
 * sizes, fixed labels and the first visibility, while Init and InitPlayButtons later supply texts,
 * click handlers and button states. BuildChallengeCards stands apart from the built tree, as it
 * refills whatever container it is given from a GameModeLogic and can be called repeatedly.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Weapons;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Match;

// The pre-play menu's look: the rules on the left (name, cards, description, time left, buttons), the leaderboard
// on the right (podium, list, scroll-to-top), flat panels on a dark backdrop.
public sealed partial class GameModeCheckMenu
{
    /// <summary>
    /// The card row in BuildRules is 900 wide with gaps of 20, so four cards take 4 * 190 + 3 * 20
    /// = 820 and fit, while five would need 1030. CardHeight is also the height of that row.
    /// </summary>
    public const float CardWidth = 190, CardHeight = 230;

    bool built;

    void BuildView()
    {
        // A second pass would add another set of widgets under the same object and point the
        // fields at it, leaving the first set on screen with nothing updating it.
        if (built) return;
        built = true;
        var go = GameObject;
        var root = DialogView.FullScreen(go, 25);

        BuildRules(root.Panel("Rules", Anchor.Left, 60, -10, 1000, 980, UIStyle.PanelDark, radius: 30));
        BuildLeaderboard(root.Panel("Leaderboard", Anchor.Right, -60, -10, 760, 980, UIStyle.PanelDark, radius: 30));
        root.Button("Close", text: "X", onClick: () => MenuController.HideMenu<GameModeCheckMenu>(), color: UIStyle.Danger, anchor: Anchor.TopLeft,
            x: 20, y: -20, width: 96, height: 96, textSize: 52);
    }

    void BuildRules(UIBuilder panel)
    {
        var band = panel.Panel("Header", Anchor.TopStretch, 0, 40, -120, 120, UIStyle.Legendary, radius: 28);
        challengeHeaderText = Literal(band.Text("Name", size: 60, outline: 4, y: 4));
        // A tilted "Zombie Night" ribbon over the header's corner while the day's tournament is the zombie run.
        var ribbon = band.Panel("Zombie Ribbon", Anchor.TopLeft, -20, 30, 300, 64, Color.ParseHex("#5a9e2f"), radius: 20, blocksPointer: false);
        ribbon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 8f * Mathf.Deg2Rad);
        ribbon.Text("Label", term: "VuridADozivuv", size: 34, outline: 3);
        // The ribbon is inactive while the component is added and given its modes, then activated
        // again, so nothing that reacts to activation sees the component before
        // setActiveInGameModes is set.
        ribbon.GameObject.SetActive(false);
        zombieRibbon = ribbon.GameObject.AddComponent<SetActiveByGameMode>();
        zombieRibbon.setActiveInGameModes = GameModeTypes.ZombieModeDailyEvent;
        ribbon.GameObject.SetActive(true);
        challengeContainer = panel.Child("Cards", Anchor.Top, 0, -130, 900, CardHeight).Horizontal(20, align: TextAnchor.MiddleCenter, controlSize: false).Transform;

        // There are two description blocks for the same text: this one under the cards and a
        // larger one in the panel's centre. SetCorrectChallengeDescriptionText picks one and hides
        // the other; the centred one starts hidden.
        challengeDescriptionContainer = panel.Child("Description", Anchor.Top, 0, -390, 900, 150).GameObject;
        challengeDescription = Literal(UI.On(challengeDescriptionContainer).Text("Text", size: 38, color: UIStyle.TextMuted));
        challengeDescription.Wrap = true;
        challengeDescriptionContainer_Center = panel.Child("Description Centre", Anchor.Center, 0, -20, 900, 200).GameObject;
        challengeDescription_Center = Literal(UI.On(challengeDescriptionContainer_Center).Text("Text", size: 44));
        challengeDescription_Center.Wrap = true;
        challengeDescriptionContainer_Center.SetActive(false);

        var timer = panel.Panel("Ends In", Anchor.Top, 0, -560, 440, 70, UIStyle.PanelMid, radius: 35, blocksPointer: false);
        gameModeTimerContainer = timer.GameObject;
        gameModeTimerFullText = Literal(timer.Text("Text", size: 36, outline: 2));

        tryAgainContainer = panel.Child("Retry Offer", Anchor.Bottom, 0, 250, 900, 80).GameObject;
        UI.On(tryAgainContainer).Text("Text", term: "TournamentRetryOffer", size: 40, color: UIStyle.Legendary, outline: 2);
        // This label keeps its localization term and is not made Literal, because
        // ReplayTimerRoutine passes the remaining time in as the term's parameter "0" instead of
        // writing the text.
        timerText = panel.Text("Next Attempt", term: "TournamentNextFreeAttempt", size: 34, color: UIStyle.TextMuted, anchor: Anchor.Bottom, y: 200,
            width: 900, height: 50).Get<Text>();

        // Play and the two retry buttons share one strip (y 60, height 140), and Play's 440 width
        // overlaps both. ButtonsFor keeps them apart: Play needs allowPlay to be true, the retries
        // need it to be false.
        playButton = panel.Button("Play", term: "Play", color: UIStyle.Go, anchor: Anchor.Bottom, y: 60, width: 440, height: 140, textSize: 64).Get<Button>();
        gemButton = RetryButton(panel, "Gem Retry", UIStyle.Buy, -240, "<sprite name=gem>");
        adButton = RetryButton(panel, "Advert Retry", UIStyle.Info, 240, "");
        // The advert retry has no amount to show, so its price line carries a fixed term;
        // InitPlayButtons writes a price only to the gem button.
        if (adButton.priceText != null) adButton.priceText.Term = "WatchAdvert";

        var loader = panel.Panel("Loading", Anchor.Bottom, 0, 90, 300, 80, UIStyle.PanelMid, radius: 40, blocksPointer: false);
        loader.Text("Dots", "...", size: 60, outline: 3, y: 10);
        buttonLoader = loader.GameObject;
        buttonLoader.SetActive(false);

        infoButton = panel.Button("Info", text: "i", color: UIStyle.Info, anchor: Anchor.TopLeft, x: 50, y: -545, width: 100, height: 100, textSize: 60).Get<Button>();
        shareButton = panel.Button("Share", term: "Share", color: UIStyle.Epic, anchor: Anchor.TopRight, x: -50, y: -545, width: 200, height: 100, textSize: 40)
            .Get<Button>();
    }

    /// <summary>
    /// Builds a retry button without a click handler; InitPlayButtons binds one through buy.button.
    /// An empty icon string means no icon label is created, as for the advert button.
    /// </summary>
    static BuyButton RetryButton(UIBuilder panel, string name, Color color, float x, string icon)
    {
        var b = panel.Button(name, color: color, anchor: Anchor.Bottom, x: x, y: 60, width: 380, height: 140);
        var buy = b.GameObject.AddComponent<BuyButton>();
        buy.button = b.Get<Button>();
        b.Text("Retry", term: "Retry", size: 34, outline: 2, anchor: Anchor.Top, y: -10, width: 360, height: 50);
        buy.priceText = b.Text("Price", size: 50, outline: 3, anchor: Anchor.Bottom, y: 10, width: 360, height: 70).Get<Text>();
        buy.priceText.RichText = true;
        // Rich text has to be on here, or the sprite tag would be printed as plain characters
        // instead of drawing the gem.
        if (icon.Length > 0) b.Text("Icon", icon, size: 50, anchor: Anchor.Bottom, x: -90, y: 10, width: 80, height: 70).Get<Text>().RichText = true;
        var loader = b.Text("Loading", "...", size: 60, outline: 3, anchor: Anchor.Bottom, y: 16, width: 200, height: 70);
        buy.loader = loader.GameObject;
        buy.loader.SetActive(false);
        return buy;
    }

    void BuildLeaderboard(UIBuilder panel)
    {
        var band = panel.Panel("Header", Anchor.TopStretch, 0, 40, -120, 110, UIStyle.Info, radius: 28);
        band.Text("Title", term: "Leaderboard", size: 52, outline: 4, y: 4);
        // Offsets run down from the panel's top edge: the podium covers 100 to 350, the divider
        // sits at 360 and the list covers 380 to 940 of the panel's 980. Making one taller means
        // moving those below it.
        topPlayerContainer = panel.Child("Podium", Anchor.Top, 0, -100, 680, 250).Vertical(6, align: TextAnchor.UpperCenter, controlSize: false).Transform;
        leaderboardDivider = panel.Image("Divider", Anchor.Top, 0, -360, 680, 6, UIStyle.TextMuted.WithAlpha(0.5f), radius: 3).GameObject;

        var view = panel.Panel("List", Anchor.Top, 0, -380, 700, 560, UIStyle.Darker(UIStyle.PanelDark, 0.25f), radius: 22);
        var viewport = view.Child("Viewport", Anchor.Stretch, 0, 0, -12, -12);
        // Clips the rows that are scrolled past the viewport's edges; without it they would be
        // drawn over the podium and the panel below the list.
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = viewport.Child("Content", Anchor.TopStretch, 0, 0, 0, 0);
        leaderboardLayoutGroup = content.GameObject.AddComponent<VerticalLayoutGroup>();
        leaderboardLayoutGroup.Spacing = 8;
        leaderboardLayoutGroup.Padding = RectOffset.All(8);
        leaderboardLayoutGroup.ChildControlWidth = true;
        leaderboardLayoutGroup.ChildControlHeight = true;
        leaderboardLayoutGroup.ChildForceExpandWidth = true;
        // Makes the content as tall as its rows and their spacing require. The scroll range comes
        // from the content being taller than the viewport, so without this added rows could not be
        // scrolled to.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        leaderboardContent = content.Rect;
        leaderboardScrollRect = view.GameObject.AddComponent<ScrollRect>();
        leaderboardScrollRect.Viewport = viewport.Rect;
        leaderboardScrollRect.Content = content.Rect;
        leaderboardScrollRect.Vertical = true;
        leaderboardScrollRect.Horizontal = false;

        separator = panel.Image("Separator", Anchor.Top, 0, -380, 700, 6, UIStyle.Legendary).GameObject;
        separator.SetActive(false);
        scrollToTop = panel.Button("To Top", text: "^", color: UIStyle.Info, anchor: Anchor.BottomRight, x: -30, y: 30, width: 96, height: 96, textSize: 56)
            .Get<Button>();
        var loader = panel.Panel("Loading", Anchor.Bottom, 0, 40, 240, 70, UIStyle.PanelMid, radius: 35, blocksPointer: false);
        loader.Text("Dots", "...", size: 56, outline: 3, y: 10);
        leaderboardLoader = loader.GameObject;
        leaderboardLoader.SetActive(false);
        var empty = panel.Panel("Empty", Anchor.Center, 0, -60, 600, 140, UIStyle.PanelMid, radius: 26, blocksPointer: false);
        empty.Text("Text", term: "LeaderboardEmpty", size: 38, outline: 2);
        emptyLeaderboardContainer = empty.GameObject;
        emptyLeaderboardContainer.SetActive(false);
    }

    /// <summary>A text of the game's own strings, shown literally.</summary>
    static Text Literal(UIBuilder b)
    {
        var t = b.Get<Text>();
        // With rich text off, a name or description that contains something like <b> is shown
        // character for character and cannot change the styling.
        t.RichText = false;
        return t;
    }

    // ---- challenge cards ----

    /// <summary>
    /// The challenge cards of a strategy under a container (its old cards go): the forced tank, each task, each
    /// forced ability once with its repeats counted ("X2").
    /// </summary>
    internal static void BuildChallengeCards(Transform container, GameModeLogic logic)
    {
        // Clearing first lets the same container be filled again on each Init; otherwise a second
        // opening would append a second set of cards.
        DestroyChildren(container);
        if (logic.HasForcedPlayerTank())
        {
            var type = logic.GetPlayerTankType();
            // Find returns null when no configured tank has the forced type, and the tank card is
            // then left out while the others are still built.
            var tank = Array.Find(Variables.instance.tanks, t => t.type == type);
            if (tank != null) ChallengeCardItem.Create(container, CardWidth, CardHeight).SetTankCard(tank, logic);
        }
        foreach (var task in logic.GetTaskTypes()) ChallengeCardItem.Create(container, CardWidth, CardHeight).SetTask(task, logic);
        // Maps each ability to the card already made for it. For the forced abilities A, B, A the
        // loop creates cards for A and B, then calls ModifyAbilityCard on A's card, so two cards
        // show, in order of first appearance.
        var cards = new Dictionary<AbilityType, ChallengeCardItem>();
        foreach (var type in logic.GetForcedAbilities() ?? [])
        {
            if (cards.TryGetValue(type, out var card))
            {
                card.ModifyAbilityCard();
                continue;
            }
            card = ChallengeCardItem.Create(container, CardWidth, CardHeight);
            // An ability without details still gets a card, built from an Ability that holds only
            // its type.
            card.SetAbilityCard(AbilitiesManager.GetAbilityDetails(type) ?? new Ability { type = type });
            cards[type] = card;
        }
    }
}
