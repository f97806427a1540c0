using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Tanks;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Weapons;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// The in-match pause screen. While open the match stands almost still (time scale 0.00001, held every frame); it
/// shows the abilities picked in this match with the texts of the selected one, the sound switch, resume and quit
/// (after a confirmation in the tutorial, in boss rush and in the boss-turmoil event). Closing restores time scale 1.
/// </summary>
public sealed class PauseMenu : MenuBase<PauseMenu>
{
    /// <summary>Time scale while the menu is open.</summary>
    public const float HeldTimeScale = 0.00001f;

    /// <summary>Time scale set when the menu opens (held lower from the first frame on).</summary>
    public const float OpeningTimeScale = 0.0001f;

    public Button? pauseBackToMainButton, resumeButton, pauseSoundToggleButton;
    public Image? pauseSoundToggleImage;
    public GameObject? abilityContainerGO;
    public Text? abilityName, abilityDescription;
    public GameObject? noAbilitiesContainer;
    /// <summary>One icon per picked ability; grows on demand by copying the first.</summary>
    public readonly List<AbilityIcon> abilityIcons = new();
    public bool soundToggleOnEnable, musicToggleOnEnable;

    Text? soundLabel;
    RectTransform? panel;
    UIBuilder? iconRow;
    bool built;

    /// <summary>One ability icon: a round button with the ability's picture and its level.</summary>
    public sealed class AbilityIcon
    {
        public GameObject? gameObject;
        public Button? button;
        public AbilityIconGraphic? picture;
        public Text? level;
        public AbilityType ability;
    }

    static readonly Color[] IconColors =
    [
        Color.ParseHex("#e8493f"), Color.ParseHex("#3d8bfd"), Color.ParseHex("#4cc94f"), Color.ParseHex("#f7a21b"),
        Color.ParseHex("#a05cf0"), Color.ParseHex("#35e0f2"), Color.ParseHex("#ff7ab6"),
    ];

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        soundToggleOnEnable = AudioManager.IsSoundOn();
        musicToggleOnEnable = MusicManager.IsMusicOn();
        Time.TimeScale = OpeningTimeScale;
        AudioMap.PauseSounds();
        SetActive(noAbilitiesContainer, false);
        if (PlayerDataManager.selectedGameMode == GameMode.Event && PlayerDataManager.CurrentEventMode == EventMode.BossTurmoil)
            SetActive(abilityContainerGO, false);
        else
        {
            SetActive(abilityContainerGO, true);
            SetupAbilityIcons();
        }
        if (panel != null) DialogView.PlayEntry(panel);
    }

    protected override void Start()
    {
        resumeButton?.OnClick.RemoveAllListeners();
        resumeButton?.OnClick.AddListener(MenuController.HideNewestMenu);
        pauseSoundToggleButton?.OnClick.RemoveAllListeners();
        pauseSoundToggleButton?.OnClick.AddListener(ToggleSound);
        pauseBackToMainButton?.OnClick.RemoveAllListeners();
        pauseBackToMainButton?.OnClick.AddListener(Quit);
    }

    protected override void Update()
    {
        Time.TimeScale = HeldTimeScale;
        var on = AudioManager.IsSoundOn();
        if (pauseSoundToggleImage != null) UIStyle.ApplyButton(pauseSoundToggleImage, on ? UIStyle.Go : UIStyle.Locked);
        soundLabel?.SetTerm(on ? "SoundOn" : "SoundOff");
    }

    protected override void OnDisable()
    {
        var sound = AudioManager.IsSoundOn();
        var music = MusicManager.IsMusicOn();
        if (sound != soundToggleOnEnable) { if (sound) TankAnalytics.SoundOn(); else TankAnalytics.SoundOff(); }
        if (music != musicToggleOnEnable) { if (music) TankAnalytics.MusicOn(); else TankAnalytics.MusicOff(); }
        Time.TimeScale = 1f;
        AudioMap.UnPauseSounds();
        if (sound) AudioManager.AdjustSoundOnPause(false);
    }

    /// <summary>With sound or music on, both go off; with both off, both go on.</summary>
    public static void ToggleSound()
    {
        if (AudioManager.IsSoundOn() || MusicManager.IsMusicOn())
        {
            MusicManager.SetMusicOff();
            AudioManager.SetSoundOff();
        }
        else
        {
            MusicManager.SetMusicOn();
            AudioManager.SetSoundOn(true);
        }
    }

    /// <summary>Fills the icon list from the abilities picked for the player's tank, in the order picked.</summary>
    public void SetupAbilityIcons()
    {
        var tank = TankGame.instance?.playerTankContainer;
        if (!tank.IsAlive()) return;
        var picked = tank.abilities.appliedAbilities;
        var none = picked.Count == 0;
        SetActive(noAbilitiesContainer, none);
        SetActive(abilityName?.GameObject, !none);
        SetActive(abilityDescription?.GameObject, !none);
        foreach (var icon in abilityIcons) SetActive(icon.gameObject, false);
        for (var i = 0; i < picked.Count; i++)
        {
            if (i >= abilityIcons.Count) abilityIcons.Add(NewIcon());
            var icon = abilityIcons[i];
            SetActive(icon.gameObject, true);
            icon.gameObject!.Transform.LocalScale = Vector3.One;
            SetupIcon(icon, picked[i], tank.abilities.GetAbilityLevel(picked[i]));
        }
        abilityName?.SetLiteral("");
        abilityDescription?.SetLiteral("");
        if (picked.Count > 0) UpdateAbilityTexts(picked[0]);
    }

    void SetupIcon(AbilityIcon icon, AbilityType ability, int level)
    {
        icon.ability = ability;
        if (icon.picture != null) icon.picture.Icon = ability.ToString();
        icon.level?.SetLiteral(level > 1 ? "x" + level : "");
        if (icon.level != null) SetActive(icon.level.Transform.Parent?.GameObject, level > 1);
        var image = icon.gameObject?.GetComponent<Image>();
        if (image != null)
        {
            UIStyle.ApplyButton(image, IconColors[(int)ability % IconColors.Length], 60);
            image.HighlightColor = Color.Clear;
        }
        if (icon.button != null)
        {
            icon.button.OnClick.RemoveAllListeners();
            icon.button.OnClick.AddListener(() => UpdateAbilityTexts(ability));
        }
    }

    /// <summary>Shows an ability's name and description terms and enlarges its icon.</summary>
    public void UpdateAbilityTexts(AbilityType ability)
    {
        var term = ability.ToString();
        // Abilities without a translated name show their name spelt out, and no description.
        if (Localization.TryGet(term, out _)) abilityName?.SetTerm(term);
        else abilityName?.SetLiteral(SpellOut(term));
        if (Localization.TryGet(term + "Desc", out _)) abilityDescription?.SetTerm(term + "Desc");
        else abilityDescription?.SetLiteral("");
        ScaleUpSelectedAbilityIcon(ability);
    }

    /// <summary>"FastReloadMajor" as "Fast Reload Major".</summary>
    public static string SpellOut(string name)
    {
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }

    /// <summary>With two or more picked abilities, the icon of the ability is at 1.1 and the others at 1.</summary>
    public void ScaleUpSelectedAbilityIcon(AbilityType ability)
    {
        var shown = 0;
        foreach (var icon in abilityIcons)
            if (icon.gameObject != null && icon.gameObject.ActiveSelf) shown++;
        if (shown < 2) return;
        foreach (var icon in abilityIcons)
        {
            if (icon.gameObject == null || !icon.gameObject.ActiveSelf) continue;
            var s = icon.ability == ability ? 1.1f : 1f;
            icon.gameObject.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    void Quit()
    {
        var popup = MenuController.GetMenu<GenericConfirmationPopup>();
        if (!PlayerDataManager.IsTutorialComplete())
            popup?.SetupAndOpenConfirmationPopup(ConfirmationType.SkipTutorial, ReturnToMainMenu);
        else if (PlayerDataManager.selectedGameMode == GameMode.BossRush ||
                 (PlayerDataManager.selectedGameMode == GameMode.Event && PlayerDataManager.CurrentEventMode == EventMode.BossTurmoil))
            popup?.SetupAndOpenConfirmationPopup(ConfirmationType.QuitGameRun, ReturnToMainMenu);
        else ReturnToMainMenu();
    }

    /// <summary>Ends the match and reloads into the lobby.</summary>
    public void ReturnToMainMenu()
    {
        KrakenVignetteController.Instance?.ForceStopVignette();
        var game = TankGame.instance;
        if (game != null) game.quitFromPauseMenu = true;
        TankGame.Running = false;
        MenuController.HideMenu<PauseMenu>(true, true);
        if (GameMenu.instance?.IsShown ?? false) MenuController.HideMenu<GameMenu>(true, true);
        if (!PlayerDataManager.IsTutorialComplete())
        {
            if (Tutorial.instance is { } tutorial) tutorial.ExitTutorial();
            else PlayerDataManager.SetTutorialStagesCompleted(Tutorial.CompletedStep);
        }
        var bossTurmoil = PlayerDataManager.selectedGameMode == GameMode.Event && PlayerDataManager.CurrentEventMode == EventMode.BossTurmoil;
        // A boss-turmoil run needs no second ending here: its own loop sees the match stop and runs the end of the run
        // (score post, results, the event menu's win for the waves held). Starting another would post twice, and a
        // win flag forced on would burst a star over the first slot after a quit in wave 1.
        if (!bossTurmoil) PlayerDataManager.SetDefaultGameMode();
        var logic = game?.gameModeLogic;
        Action finish = () =>
        {
            if (bossTurmoil) MenuController.HideMenu<GameEndMenu>(true, true);
            else MenuController.ShowMenu<MainMenu>(true);
            MusicManager.CrossFadeToMenu(3f, true);
            logic?.BackToMainMenuButton();
        };
        if (LoadingScreen.IsLoading) LoadingScreen.ReloadGameAfterPreviousLoadIsFinished(finish);
        else LoadingScreen.ReloadGame(finish, false);
    }

    static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.ActiveSelf != active) go.SetActive(active);
    }

    AbilityIcon NewIcon()
    {
        var row = iconRow!;
        var b = row.Button("Ability " + abilityIcons.Count, text: "", color: UIStyle.Info, anchor: Anchor.Center, width: 120, height: 120);
        b.Layout(120, 120);
        var icon = new AbilityIcon { gameObject = b.GameObject, button = b.Get<Button>() };
        icon.picture = b.Child("Picture", Anchor.Center, 0, 0, 84, 84).GameObject.AddComponent<AbilityIconGraphic>();
        var lvl = b.Panel("Level", Anchor.BottomRight, 10, -10, 64, 44, UIStyle.Ink, radius: 22, blocksPointer: false);
        icon.level = lvl.Text("Value", "", size: 30, outline: 2).Get<Text>();
        b.Transform.SetAsLastSibling();
        return icon;
    }

    const float SoundInset = 30f, SoundWidth = 230f;

    void Build()
    {
        if (built) return;
        built = true;
        var (p, header, body) = DialogView.Build(GameObject, settings, "Paused", "AbilitiesHeader", UIStyle.Info, 1100, 780);
        panel = p.Rect;
        body.RectTransform.AnchoredPosition = new Vector2(0, 250);
        // The header keeps clear of the sound switch at the top right (and of its mirror on the left).
        body.RectTransform.SizeDelta = new Vector2(-2 * (SoundInset + SoundWidth + 20), 60);
        body.FontSize = 40;
        body.Color = UIStyle.TextMuted;
        settings.showTopExitButton = false;
        settings.screenType = ScreenType.Default;

        var abilities = p.Child("Abilities", Anchor.Center, 0, 60, 960, 320);
        abilityContainerGO = abilities.GameObject;
        iconRow = abilities.Child("Icons", Anchor.Top, 0, -40, 900, 130).Horizontal(24, 0, TextAnchor.MiddleCenter, false);
        abilityIcons.Add(NewIcon());
        abilityIcons[0].gameObject!.SetActive(false);
        abilityName = abilities.Text("Name", "", size: 50, color: Color.ParseHex("#ffd23f"), anchor: Anchor.Top, y: -185, width: 900, height: 60, outline: 4).Get<Text>();
        abilityDescription = abilities.Text("Description", "", size: 36, anchor: Anchor.Top, y: -260, width: 880, height: 100, outline: 2).Get<Text>();
        abilityDescription.Wrap = true;
        var none = abilities.Panel("No Abilities", Anchor.Center, 0, 0, 700, 120, UIStyle.PanelDark, radius: 30, blocksPointer: false);
        none.Text("Label", term: "NoAbilities", size: 42, color: UIStyle.TextMuted, outline: 2);
        noAbilitiesContainer = none.GameObject;

        var sound = p.Button("Sound", text: "", color: UIStyle.Go, anchor: Anchor.TopRight, x: -SoundInset, y: -170, width: SoundWidth, height: 90);
        pauseSoundToggleButton = sound.Get<Button>();
        pauseSoundToggleImage = sound.Get<Image>();
        soundLabel = sound.Text("Label", term: "SoundOn", size: 40, outline: 3).Get<Text>();

        pauseBackToMainButton = DialogView.AddButton(p, "Quit", "QuitMatch", UIStyle.Danger, -250, () => { });
        resumeButton = DialogView.AddButton(p, "Resume", "Resume", UIStyle.Go, 250, () => { });
        _ = header;
    }
}
