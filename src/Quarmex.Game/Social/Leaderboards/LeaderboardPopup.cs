using System.Collections;
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Social.Leaderboards;

/// <summary>
/// The event leaderboard of players and of clans: a podium of the first three, the day's best (and, for players,
/// the best win streak), and a list around the own place (or around a visited clan) that grows by pages of 30 rows
/// as the player scrolls towards either end. Callers show it and then choose the tab.
/// </summary>
public sealed partial class LeaderboardPopup : MenuBase<LeaderboardPopup>
{
    /// <summary>Rows asked for per page.</summary>
    public const int PageSize = 30;

    /// <summary>A page is asked for when the top of the view comes this many rows near either end of the list.</summary>
    public const int PageThreshold = 15;

    /// <summary>The first list position; the three above it stand on the podium.</summary>
    public const int FirstListPosition = 4;

    public LeaderboardEntryElement? rank1Container, rank2Container, rank3Container;
    public LeaderboardEntryElement? dailyTopPlayer, topWinstreakPlayer;
    public Button? playersButton, clansButton, scrollToTopButton, shareButton, eventInfoButton;
    public ToggleButton? facebookButton;
    public Text? dailyTopHeader, timerText;
    public GameObject? dailyTopContainer, topWinstreakContainer, emptyTrophy, loadingContainer, emptyContainer, contentContainer, leaderboardContainer,
        top8Separator;
    public RectTransform? content;
    public ScrollRect? scrollView;
    public VerticalLayoutGroup? contentLayout;

    public bool playersOpen;
    public int selfPosition;
    public List<LeaderboardPlayer> topPlayers = new(), nearSelf = new();
    public LeaderboardPlayer? topDaily, topStreak;
    public List<LeaderboardClan> topClans = new(), clansNearSelf = new();
    public LeaderboardClan? topDailyClan;

    /// <summary>The rows around another clan, set by the clan screens before they open the clans tab for it.</summary>
    public List<LeaderboardClan> visitorNearSelfClans = new();

    public string currentClanId = "";
    public int currentRank = -1;
    public List<LeaderboardEntryElement> elements = new();
    public int elementsFetched;
    public int initialPositionTop, initialPositionBottom;
    public int addedElementsTop, addedElementsBottom;
    public bool topReached, bottomReached;
    public bool fetching;
    public int currentListIndex;
    public int selfPosIndex;
    public bool dataSet;
    public float elementHeight = LeaderboardEntryElement.RowHeight, contentSpacing;

    /// <summary>Entries before the own one that got no row (they stand on the podium): the view centres on the own row itself.</summary>
    int selfRowsSkipped;

    Routine? timerRoutine;
    RectTransform? viewport;

    protected override void Awake() => BuildView();

    protected override void OnEnable()
    {
        BuildView();
        instance = this;
        if (MainMenu.instance != null) MenuController.HideMenu<MainMenu>(true, true);
        Init();
        if (facebookButton != null)
        {
            facebookButton.GameObject.SetActive(!BackendManager.ConnectedWithFacebook);
            facebookButton.SetToggled(false);
        }
        StopRoutine(timerRoutine);
        timerRoutine = StartRoutine(EventTimer());
    }

    /// <summary>Measures a row and the list's spacing, shows the tab's parts and the spinner, empties the podium.</summary>
    public void Init()
    {
        elementHeight = LeaderboardEntryElement.RowHeight;
        contentSpacing = contentLayout?.Spacing ?? 0f;
        topWinstreakContainer?.SetActive(true);
        dailyTopContainer?.SetActive(true);
        contentContainer?.SetActive(true);
        foreach (var row in Podium())
        {
            if (row == null) continue;
            row.playerContainer?.SetActive(false);
            row.clanContainer?.SetActive(false);
        }
        loadingContainer?.SetActive(true);
    }

    LeaderboardEntryElement?[] Podium() => [rank1Container, rank2Container, rank3Container];

    /// <summary>The podium row of an index of the top list: the first three, any later one in the third place.</summary>
    LeaderboardEntryElement? PodiumRow(int index) => index switch { 0 => rank1Container, 1 => rank2Container, _ => rank3Container };

    /// <summary>The time left of the event, once a second while it runs; hidden until the server clock is known and after the end.</summary>
    IEnumerator EventTimer()
    {
        timerText?.GameObject.SetActive(false);
        while (!BackendManager.ServerTimeSynced) yield return null;
        timerText?.GameObject.SetActive(true);
        var second = new WaitForSecondsRealtime(1f);
        while (true)
        {
            var now = BackendManager.ServerTime;
            if (now < BackendManager.EventStartTime || now >= BackendManager.EventEndTime) break;
            timerText?.SetParameters(("TIME", (BackendManager.EventEndTime - now).ToShortString(false, true)));
            timerText.RefreshFacing();
            yield return second;
        }
        timerText?.GameObject.SetActive(false);
        timerRoutine = null;
    }

    // ---- players tab ----

    /// <summary>Shows the players tab from the cached top players.</summary>
    public void PlayersOnEnable()
    {
        ClearElements();
        if (playersButton != null) playersButton.Interactable = false;
        if (clansButton != null) clansButton.Interactable = BackendManager.clanLeaderboardFetched;
        emptyTrophy?.SetActive(false);
        playersOpen = true;
        SetHeader("DailyTop");
        dataSet = false;
        if (shareButton != null) shareButton.Interactable = true;

        var reply = BackendManager.eventTopPlayers;
        selfPosition = reply?.selfPosition ?? 0;
        Fill(topPlayers, reply?.topPlayers, Listable);
        Fill(nearSelf, reply?.nearSelf, Listable);
        topDaily = reply?.topDaily;
        topStreak = reply?.topStreak;
        ResetPaging();

        if (topPlayers.Count >= 3 && nearSelf.Count >= 1)
        {
            dataSet = true;
            EnableEmptyContainer(false);
            var ownId = BackendManager.PlayerId;
            for (int i = 0; i < topPlayers.Count; i++)
            {
                var p = topPlayers[i];
                bool own = IsOwn(p, ownId);
                FillPlayer(PodiumRow(i), p, own);
                if (!own) continue;
                selfPosIndex = i;
                selfRowsSkipped = 0;
                topReached = true;
            }
            ShowSpecial(dailyTopContainer, dailyTopPlayer, topDaily, ownId);
            ShowSpecial(topWinstreakContainer, topWinstreakPlayer, topStreak, ownId);
            if (dailyTopContainer is { ActiveSelf: false } && topWinstreakContainer is { ActiveSelf: false }) emptyTrophy?.SetActive(true);

            initialPositionTop = nearSelf[0].position;
            initialPositionBottom = nearSelf[^1].position;
            for (int i = 0; i < nearSelf.Count; i++)
            {
                var p = nearSelf[i];
                if (IsOwn(p, ownId))
                {
                    selfPosIndex = i;
                    selfRowsSkipped = i - elements.Count;
                    if (i == nearSelf.Count - 1) bottomReached = true;
                }
                if (p.position < FirstListPosition) continue;
                var row = NewRow();
                FillPlayer(row, p, IsOwn(p, ownId));
                elements.Add(row);
                elementsFetched++;
            }
            loadingContainer?.SetActive(false);
            CentreOnSelf();
        }
        else
        {
            EnableEmptyContainer(true);
            loadingContainer?.SetActive(false);
        }
        if (shareButton != null && (reply == null || reply.selfPosition < 1 || !dataSet)) shareButton.Interactable = false;
    }

    static bool IsOwn(LeaderboardPlayer p, string ownId) => ownId.Length > 0 && string.Equals(p.playerId, ownId, StringComparison.Ordinal);

    /// <summary>A list entry that can stand as a row: it has an id and a position of 1 or more.</summary>
    static bool Listable(LeaderboardPlayer p) => p.playerId.Length > 0 && p.position >= 1;

    static bool Listable(LeaderboardClan c) => c.clanId.Length > 0 && c.position >= 1;

    /// <summary>Copies a reply's list, leaving out the entries that cannot stand as rows; a missing list reads as empty.</summary>
    static void Fill<T>(List<T> into, IEnumerable<T?>? from, Func<T, bool> listable) where T : class
    {
        into.Clear();
        if (from == null) return;
        foreach (var e in from)
            if (e != null && listable(e)) into.Add(e);
    }

    static void FillPlayer(LeaderboardEntryElement? row, LeaderboardPlayer p, bool own) =>
        row?.SetValuesPlayer(own, p.playerId, p.facebookId, p.countryCode, p.position, p.name, p.clanName, p.score, p.isVip, p.driverPhoto, true, false, 1f);

    static void FillClan(LeaderboardEntryElement? row, LeaderboardClan c, bool own) =>
        row?.SetValuesClan(own, c.position, c.iconSprite, c.iconBg, c.name, c.score, c.clanId);

    /// <summary>The day's best or the best streak: hidden for a placeholder entry.</summary>
    static void ShowSpecial(GameObject? container, LeaderboardEntryElement? row, LeaderboardPlayer? p, string ownId)
    {
        if (p == null || p.IsNull())
        {
            container?.SetActive(false);
            return;
        }
        container?.SetActive(true);
        FillPlayer(row, p, IsOwn(p, ownId));
    }

    void SetHeader(string term)
    {
        if (dailyTopHeader == null) return;
        dailyTopHeader.Term = term;
        dailyTopHeader.RefreshFacing();
    }

    void ResetPaging()
    {
        addedElementsTop = addedElementsBottom = 0;
        topReached = bottomReached = false;
    }

    // ---- clans tab ----

    /// <summary>Shows the clans tab around <paramref name="usedClanId"/>; <paramref name="position"/> -1 is the player's own clan.</summary>
    public void ClansOnEnable(string usedClanId, int position)
    {
        usedClanId ??= "";
        ClearElements();
        playersOpen = false;
        emptyTrophy?.SetActive(false);
        if (clansButton != null) clansButton.Interactable = false;
        if (shareButton != null) shareButton.Interactable = false;
        if (playersButton != null) playersButton.Interactable = BackendManager.playerLeaderboardFetched;
        currentClanId = usedClanId;
        currentRank = position;
        dataSet = false;
        topWinstreakContainer?.SetActive(false);
        SetHeader("DailyTopClan");

        var reply = BackendManager.eventTopClans;
        selfPosition = reply?.selfPosition ?? 0;
        Fill(topClans, reply?.topClans, Listable);
        bool ownOutsideClan = position == -1 && !BackendManager.isInClan;
        if (position != -1)
        {
            Fill(clansNearSelf, visitorNearSelfClans.ToArray(), Listable);
            selfPosition = position;
        }
        else
        {
            Fill(clansNearSelf, reply?.nearSelf, Listable);
            if (!BackendManager.isInClan) selfPosition = 1;
        }
        topDailyClan = reply?.topDaily;
        ResetPaging();

        if (topClans.Count >= 3 && clansNearSelf.Count >= 1)
        {
            dataSet = true;
            EnableEmptyContainer(false);
            for (int i = 0; i < topClans.Count; i++)
            {
                var c = topClans[i];
                if (c.IsNull()) continue;
                bool used = IsUsed(c, usedClanId);
                FillClan(PodiumRow(i), c, used);
                if (!used) continue;
                selfPosIndex = i;
                selfRowsSkipped = 0;
                topReached = true;
            }
            if (topDailyClan == null || topDailyClan.IsNull())
            {
                dailyTopContainer?.SetActive(false);
                emptyTrophy?.SetActive(true);
            }
            else
            {
                dailyTopContainer?.SetActive(true);
                FillClan(dailyTopPlayer, topDailyClan, IsUsed(topDailyClan, usedClanId));
            }

            initialPositionTop = clansNearSelf[0].position;
            initialPositionBottom = clansNearSelf[^1].position;
            for (int i = 0; i < clansNearSelf.Count; i++)
            {
                var c = clansNearSelf[i];
                bool used = IsUsed(c, usedClanId);
                if (used)
                {
                    if (ownOutsideClan) continue;
                    selfPosIndex = i;
                    selfRowsSkipped = i - elements.Count;
                    if (i == clansNearSelf.Count - 1) bottomReached = true;
                }
                if (c.position < FirstListPosition) continue;
                var row = NewRow();
                FillClan(row, c, used);
                elements.Add(row);
                elementsFetched++;
            }
            loadingContainer?.SetActive(false);
            CentreOnSelf();
        }
        else
        {
            EnableEmptyContainer(true);
            loadingContainer?.SetActive(false);
        }
        if (shareButton != null)
            shareButton.Interactable = BackendManager.isInClan && reply != null && (BackendManager.playerClan?.publicInfo?.eventScore ?? 0) >= 1
                && reply.selfPosition >= 1 && dataSet;
    }

    static bool IsUsed(LeaderboardClan c, string usedClanId) => usedClanId.Length > 0 && string.Equals(c.clanId, usedClanId, StringComparison.Ordinal);

    // ---- list ----

    public void EnableEmptyContainer(bool value)
    {
        emptyContainer?.SetActive(value);
        emptyTrophy?.SetActive(value);
        leaderboardContainer?.SetActive(!value);
        topWinstreakContainer?.SetActive(!value && playersOpen);
        dailyTopContainer?.SetActive(!value && playersOpen);
    }

    /// <summary>Destroys every list row.</summary>
    public void ClearElements()
    {
        if (content != null)
            for (int i = content.Transform.ChildCount - 1; i >= 0; i--) DestroyImmediate(content.Transform.GetChild(i).GameObject);
        elements = new List<LeaderboardEntryElement>();
        elementsFetched = 0;
    }

    LeaderboardEntryElement NewRow() => LeaderboardEntryElement.Create(content!.Transform, "Row");

    /// <summary>Height of a row with the spacing after it.</summary>
    float Pitch => elementHeight + contentSpacing;

    /// <summary>Puts the own row (or the visited clan's) in the middle of the view.</summary>
    void CentreOnSelf()
    {
        if (scrollView == null || content == null) return;
        scrollView.StopMovement();
        scrollView.Enabled = false;
        // The content takes its new height first, or the scroll view would pull a far position back into the old one.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        var y = Pitch * (Math.Max(0, selfPosIndex - selfRowsSkipped) + 1) - ((viewport?.Rect.Height ?? 0f) * 0.5f + Pitch * 0.5f);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Max(0f, y));
        scrollView.Enabled = true;
    }
}
