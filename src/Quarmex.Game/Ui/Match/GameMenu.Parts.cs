using System.Collections;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.Classic;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Match;

// The HUD's own parts, made with it and kept between matches: the on-screen controls under touchControlsParent, the
// begin and revive steps on its object (with the opacity group they hide the HUD with), the begin text, and the
// hand-over to the results screen when the match exits.
public sealed partial class GameMenu
{
    /// <summary>The begin and revive steps of this HUD (on its object).</summary>
    public MatchBeginAndRevive? beginAndRevive;

    /// <summary>Game seconds the begin text ("STAGE n") stays in the middle of the screen.</summary>
    public const float BeginTextSeconds = 1.6f;

    Action<MatchBeginAndRevive.HudLayout>? onLayout;
    Action<IModeKernel, ClassicRules.MatchEndResult>? onMatchExit;

    /// <summary>Makes the controls and the begin and revive steps (once) and routes the match hooks to them.</summary>
    void AttachMatchParts()
    {
        MenuController.instance?.PrewarmPrompts();
        if (touchScreenController == null && touchControlsParent != null)
        {
            var controls = TouchScreenController.Create(touchControlsParent, 0);
            // Desktop: the left mouse off the buttons holds fire too.
            controls.fireWithMouse = true;
            UI.On(controls.GameObject).Rect.Stretch();
            touchScreenController = controls;
        }
        var group = GameObject.GetOrAddComponent<CanvasGroup>();
        if (!beginAndRevive.IsAlive()) beginAndRevive = GameObject.GetOrAddComponent<MatchBeginAndRevive>();
        beginAndRevive.hudGroup ??= group;
        onLayout ??= ApplyLayout;
        beginAndRevive.LayoutRequested -= onLayout;
        beginAndRevive.LayoutRequested += onLayout;
        // A caller (a test, a mode) that set its own presentation keeps it.
        GameBeginPresentation ??= BeginOfHud;
        ReviveOffer ??= ReviveOfHud;
        ShowResultsScreen ??= ShowResultsOfLastExit;
    }

    static IEnumerator BeginOfHud(GameMenu hud, TankGame game, GameMode mode)
    {
        hud.ShowBeginText(game, mode);
        var parts = hud.beginAndRevive;
        return parts.IsAlive() ? parts.OnGameBegin(game, mode) : OneFrame();
    }

    static IEnumerator ReviveOfHud(GameMenu hud, TankGame game, GameMode mode)
    {
        var parts = hud.beginAndRevive;
        return parts.IsAlive() ? parts.OnGameEnd(game, mode) : OneFrame();
    }

    /// <summary>Shows what the begin step's layout names (the enable step and the mode containers hid the rest).</summary>
    public void ApplyLayout(MatchBeginAndRevive.HudLayout l)
    {
        if (l.adventure) SetActive(adventureContainer, true);
        if (l.arena) SetActive(arenaContainer, true);
        if (l.arenaMultiplayer) SetActive(arenaMultiplayerContainer, true);
        if (l.bossTurmoil) SetActive(bossTurmoilContainer, true);
        if (l.coins) SetActive(coinsContainer, true);
        if (l.gems) SetActive(gemsContainer, true);
        if (l.domination) SetActive(dominationContainer, true);
        if (l.touchdown) SetActive(touchdownContainer, true);
        if (l.hideDuringArenaMultiplayer) SetActive(hideDuringArenaMultiplayer, true);
        if (l.progressBar) SetActive(progressBar, true);
        if (l.progress)
        {
            // The level's own bar stands where the stage bar would.
            SetActive(progressBar, false);
            SetActive(progressContainer, true);
            levelProgress?.Init(GameModeLogic.GetGameMode());
        }
        SetActive(otherThanBossContainer, l.otherThanBoss);
        SetActive(commanderContainer, l.commander);
        ShowTouchControls(!l.commander);
        SetActive(progressCrateIcon, l.progressCrate);
        SetActive(xpBar, false);
        // The bar set: the booster button bounces in.
        if (l.barSet && touchScreenController is TouchScreenController t && t.boosterButton.IsAlive() && t.boosterButton.GameObject.ActiveSelf)
            ScaleGameObject(t.boosterButton.GameObject, 1f, 0f, 1f);
    }

    /// <summary>The driving and firing buttons; a Commander player drives no tank, so they go.</summary>
    void ShowTouchControls(bool shown)
    {
        if (touchScreenController is TouchScreenController controls && controls.IsAlive()) controls.GameObject.SetActive(shown);
    }

    /// <summary>The begin text of a Classic stage, "STAGE n", for <see cref="BeginTextSeconds"/>.</summary>
    public void ShowBeginText(TankGame game, GameMode mode)
    {
        if (centerText == null || mode != GameMode.Classic || !GameObject.ActiveInHierarchy) return;
        centerText.SetTerm("StageBegin", ("NUMBER", game.stagesCleared + 1));
        centerText.GameObject.SetActive(true);
        StartRoutine(HideCenterTextAfter(BeginTextSeconds));
    }

    IEnumerator HideCenterTextAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (centerText == null) yield break;
        centerText.Value = "";
        centerText.GameObject.SetActive(false);
    }

    // ---- to the results screen ----

    /// <summary>
    /// The match has exited (the classic loop's end after a death without revive): the HUD gives way to the results
    /// screen of the score modes, initialised with what the match banked.
    /// </summary>
    void OnMatchExit(IModeKernel game, ClassicRules.MatchEndResult r) => OpenResults(r);

    /// <summary>Opens the results screen of the score modes for a match end; the HUD closes first.</summary>
    public static GameEndMenu? OpenResults(ClassicRules.MatchEndResult r)
    {
        if (instance is { } hud && hud.IsShown) MenuController.HideMenu<GameMenu>(true, true);
        var menu = MenuController.ShowMenu<GameEndMenu>(true);
        if (menu == null)
        {
            Log.Error("The results screen could not be opened; back to the lobby.");
            LoadingScreen.ReloadGame(null, false);
            return null;
        }
        menu.Init(r.HighscoreOnLevelStart, r.XpBefore, r.Score, r.Coins, r.Gems, r.BossDefeated);
        return menu;
    }

    static void ShowResultsOfLastExit()
    {
        if (ClassicRules.LastMatchEnd is { } r) OpenResults(r);
    }
}
