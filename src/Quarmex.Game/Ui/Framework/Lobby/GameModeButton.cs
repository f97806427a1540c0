using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// A game-mode tile of the lobby: bound to one mode, its main button leads to the garage with the mode chosen, its
/// info button opens the mode's description. A tile is refreshed when enabled and each time the lobby's modular
/// content opens (<see cref="OnEnter"/>); the modes' own tiles derive from it. Its view is wired by the lobby
/// before the tile is first enabled.
/// </summary>
public class GameModeButton : Behaviour
{
    public GameMode gameMode;
    public Button? mainButton, inactiveButton, infoButton, leaderboardButton;
    public CanvasGroup? activeContainer, inactiveContainer;
    public GameObject? timerContainer, statContainer, loadingContainer, loader;
    public Text? nameText, scoreText, stageText, timerHeaderText, timerText;
    public Image? glow, rewardImage, backgroundImage;

    /// <summary>The tile's lock, taken from its own object when the tile is created; null for tiles without one.</summary>
    public FeatureLockModule? featureLockModule;

    /// <summary>
    /// Whether a lock's opening is shown with its animation, and the note that it was shown: the first-run tutorial
    /// keeps these flags (set when a quest-chain batch opens Commander or 2v2). Tests put their own in.
    /// </summary>
    internal static Func<Feature, bool> ShowUnlock = Tutorial.ShowUnlock;
    internal static Action<Feature> UnlockShown = Tutorial.UnlockShown;

    /// <summary>The mode's strategy: the shared one of Adventure, Event, the daily tournament and Journey, else a fresh default.</summary>
    public GameModeLogic logic => GameModeLogic.GetGameMode(gameMode);

    bool initialized;

    /// <summary>A tile with a lock is set up as it is created, so that its first refresh finds its buttons wrapped.</summary>
    protected override void Awake()
    {
        featureLockModule ??= GetComponent<FeatureLockModule>();
        if (featureLockModule != null) EnsureInitialized();
    }

    protected override void Start() => EnsureInitialized();

    void EnsureInitialized()
    {
        if (initialized) return;
        initialized = true;
        Init();
    }

    /// <summary>Binds the buttons once: the main button starts the mode, the info button explains it; then the lock wraps them.</summary>
    public virtual void Init()
    {
        mainButton?.OnClick.AddListener(MainButton);
        infoButton?.OnClick.AddListener(InfoButton);
        loader?.SetActive(false);
        if (featureLockModule != null)
        {
            featureLockModule.animate = ShowUnlock(featureLockModule.feature);
            featureLockModule.Initialize();
        }
    }

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// The score, and the lock by the feature's gate: the info button shows only while open. The unlock animates
    /// only while the tutorial says it is still to be shown, so a lock opened once does not pop again at every refresh.
    /// </summary>
    public virtual void Refresh()
    {
        if (scoreText != null) UpdateGameMode();
        if (featureLockModule == null) return;
        var feature = featureLockModule.feature;
        var locked = FeatureManager.IsFeatureLocked(feature);
        featureLockModule.animate = ShowUnlock(feature);
        featureLockModule.SetLocked(locked);
        infoButton?.GameObject.SetActive(!locked);
        UnlockShown(feature);
    }

    /// <summary>Leaves the lobby for the garage with the tile's mode chosen; the versus modes first need a sign-in.</summary>
    public virtual void MainButton()
    {
        if (gameMode is GameMode.Arena or GameMode.Arena2v2 or GameMode.Commander && MenuController.ShowLoginNeededPopup()) return;
        PlayerDataManager.selectedGameMode = gameMode;
        MenuController.HideMenu<MainMenu>(true, true);
        PlayerDataManager.gameModeInfo.SetGameMode(gameMode);
        MenuController.ShowMenu<GarageMenu>(true);
    }

    public virtual void UpdateGameMode() => throw new NotImplementedException();

    /// <summary>Called by the modular lobby content each time it opens.</summary>
    public virtual void OnEnter() => Refresh();

    public virtual void HandleData() => throw new NotImplementedException();

    public virtual void HandleStatus(bool show) => throw new NotImplementedException();

    /// <summary>The mode's description popup, on the page the strategy names (or the tile's mode, where it names none).</summary>
    public void InfoButton()
    {
        GameModeType type;
        try { type = logic.GetGameModeType(); }
        catch (NotImplementedException) { type = PopupTypeOf(gameMode); }
        MenuController.ShowMenu<GameModePopup>(true)?.OpenPopup(type);
    }

    /// <summary>The description page of a mode whose strategy names none.</summary>
    public static GameModeType PopupTypeOf(GameMode mode) => mode switch
    {
        GameMode.Adventure => GameModeType.Adventure,
        GameMode.Arena => GameModeType.Arena,
        GameMode.Arena2v2 => GameModeType.Arena2vs2,
        GameMode.BossRush => GameModeType.BossRush,
        GameMode.Classic => GameModeType.Survival,
        GameMode.Commander => GameModeType.Commander,
        _ => GameModeType.Journey,
    };

    /// <summary>A hook's answer, or the fallback where the strategy does not provide the hook.</summary>
    protected static T Ask<T>(Func<T> hook, T fallback)
    {
        try { return hook(); }
        catch (NotImplementedException) { return fallback; }
    }
}

/// <summary>The Adventure tile: the selected level's theme logo, the stage reached and the best Adventure score.</summary>
public sealed class GameModeButtonAdventure : GameModeButton
{
    public Text? adventureStageText;
    public GameObject[] adventureThemeLogos = [];
    public int logoLevel;
    public Color scoreOriginalColor = Color.White;

    /// <summary>One part of the tile that fades and scales as a whole: its rectangle, its images and its text.</summary>
    public sealed record RectOpacityContainer(RectTransform? rect, Image[] images, Text? text);

    public override void Init()
    {
        mainButton?.OnClick.AddListener(MainButton);
        infoButton?.OnClick.AddListener(InfoButton);
        logoLevel = PlayerDataManager.GetSelectedLevel(gameMode);
        for (var i = 0; i < adventureThemeLogos.Length; i++) adventureThemeLogos[i].SetActive(i == logoLevel);
        scoreText?.Transform.Parent?.GameObject.SetActive(true);
        stageText?.GameObject.SetActive(true);
        stageText?.SetParameters(("STAGE", PlayerDataManager.GetCurrentStage() + 1));
    }

    protected override void OnEnable() => UpdateGameMode();

    public override void UpdateGameMode()
    {
        if (scoreText != null) scoreText.Value = logic.GetScore().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var selected = PlayerDataManager.GetSelectedLevel(gameMode);
        for (var i = 0; i < adventureThemeLogos.Length; i++)
        {
            var logo = adventureThemeLogos[i];
            logo.SetActive(i == selected);
            logo.Transform.LocalScale = Vector3.One;
            if (logo.GetComponentInChildren<Text>() is { } text) text.Color = Color.White;
        }
        SetButtonElements();
    }

    /// <summary>The logo of a level (negative: the selected one), the stage text, and the score with its pictures.</summary>
    public RectOpacityContainer[] GetAdventureButtonElements(int level)
    {
        if (level < 0) level = PlayerDataManager.GetSelectedLevel(gameMode);
        var logo = (uint)level < (uint)adventureThemeLogos.Length ? adventureThemeLogos[level] : null;
        var scoreParent = scoreText?.Transform.Parent?.GameObject;
        return
        [
            new(logo?.GetRectTransform(), [], logo?.GetComponentInChildren<Text>()),
            new(adventureStageText?.RectTransform, [], adventureStageText),
            new(scoreParent?.GetRectTransform(), scoreText?.GameObject.GetComponentsInChildren<Image>(true) ?? [], scoreText),
        ];
    }

    void SetButtonElements()
    {
        var elements = GetAdventureButtonElements(-1);
        for (var i = 1; i < elements.Length; i++)
        {
            var e = elements[i];
            if (e.rect != null) e.rect.Transform.LocalScale = Vector3.One;
            if (e.text != null) e.text.Color = Color.White;
            foreach (var image in e.images) image.Color = scoreOriginalColor;
        }
    }
}

/// <summary>
/// The tile of a mode that needs the game's servers (the arenas, Commander): its note tells what its Open will
/// answer, so that it never says something the tap then contradicts.
/// </summary>
public sealed class GameModeButtonOnline : GameModeButton
{
    public Text? messageText;

    /// <summary>The note's terms: the lock, the missing sign-in and the missing connection.</summary>
    public const string LockedTerm = "LockedContentInfo", SignInTerm = "NeedToSignIn", OfflineTerm = "NeedToBeOnline";

    public override void Refresh()
    {
        base.Refresh();
        if (messageText == null) return;
        var term = NoteTerm(featureLockModule is { IsLocked: true });
        messageText.GameObject.SetActive(term != null);
        if (term == null) return;
        messageText.Term = term;
        if (term == SignInTerm) messageText.SetParameters(("SOCIAL_PLATFORM", Social.Language.TankLocalizationParams.SocialPlatformName));
    }

    /// <summary>
    /// The note's term: the lock while locked; the sign-in that Open asks for first; a signed-in player without a
    /// connection is told to connect; a signed-in player online needs no note.
    /// </summary>
    public static string? NoteTerm(bool locked)
    {
        if (locked) return LockedTerm;
        if (!Backend.BackendManager.IsAuthenticated && !Engine.Platform.Platform.GamesServices.IsSignedIn) return SignInTerm;
        return Engine.Platform.Platform.Reachability.Status == Engine.Platform.NetworkReachability.NotReachable ? OfflineTerm : null;
    }
}

/// <summary>The daily tournament's plain tile: it hides its statistics and asks for the tournament when the lobby opens.</summary>
public sealed class GameModeButtonDaily : GameModeButton
{
    public override void Init()
    {
        statContainer?.SetActive(false);
        loader?.SetActive(false);
    }

    /// <summary>
    /// The tournament's data. The tile has no status handling of its own, so the answer changes nothing on it; it
    /// arrives in the backend's callback, where the base's missing step is not to be raised.
    /// </summary>
    public override void OnEnter() =>
        TournamentLogic.Instance.FetchData(() => TryHandleStatus(true), () => TryHandleStatus(false), null);

    void TryHandleStatus(bool show)
    {
        try { HandleStatus(show); }
        catch (NotImplementedException) { }
    }
}
