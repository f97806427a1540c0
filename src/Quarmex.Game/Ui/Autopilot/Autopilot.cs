using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Match;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Ui.Autopilot;

/// <summary>
/// A beginner at the controls, as an input source: it looks at the screen and the field each frame and answers with
/// keys and taps, as a player's fingers would. In a match it drives forward, keeps the nearest enemy at shell range
/// and holds fire while one is in reach (or while something it cannot drive through holds it up), takes the first card
/// of every ability pick, taps on through the first-run tutorial's steps and the privacy agreement that stand over a
/// new player's first match, and declines or takes the revive offer as it is told (a free one always, with
/// <see cref="FreeRevivesOnly"/> no other). With <see cref="LeavesScreens"/> it also taps through the results and closes whatever
/// the lobby puts over itself (offers, notices, reward popups), so a run of matches goes on by itself. It never
/// touches game state: everything it does goes through <see cref="Input"/>. A player's own source, when given, is
/// read first and keeps its keys, so a player at the keyboard can still steer.
/// </summary>
public sealed partial class Autopilot : IInputSource
{
    /// <summary>The band of distances it keeps its target in (the shell's flat-ground reach is about 10).</summary>
    public const float NearRange = 6f, FarRange = 11f;

    /// <summary>Seconds (unscaled) a screen stands before the autopilot answers it, as a player reads before tapping.</summary>
    public const float ReadSeconds = 1f;

    /// <summary>Seconds between two taps on the results screen, and before a second try on a popup that did not close.</summary>
    public const float TapEverySeconds = 1.5f;

    /// <summary>Polls a pointer stays down, then up, in one tap.</summary>
    const int PressPolls = 2, ReleasePolls = 2;

    readonly IInputSource? player;
    readonly bool[] playerKeys = new bool[Input.KeyCount];
    int playerButtons;
    Vector2 playerMouse;

    Vector2 tapAt;
    int tapPolls;
    GameObject? watched;
    double watchedSince, lastAnswer = double.NegativeInfinity;

    public Autopilot(IInputSource? player = null) => this.player = player;

    /// <summary>Installs a new autopilot as the input source over the current one (a player's keys still count).</summary>
    public static Autopilot Install(bool acceptRevive = false, bool leavesScreens = false, bool freeRevivesOnly = false, bool practised = false)
    {
        var pilot = new Autopilot(Input.Source) { AcceptRevive = acceptRevive, LeavesScreens = leavesScreens, FreeRevivesOnly = freeRevivesOnly, Practised = practised };
        Input.Source = pilot;
        return pilot;
    }

    /// <summary>Takes the revive offer (the first way it offers) instead of declining it.</summary>
    public bool AcceptRevive { get; set; }

    /// <summary>Takes only a free revive (the tutorial's) and declines one that costs gems or an advert.</summary>
    public bool FreeRevivesOnly { get; set; }

    /// <summary>Taps through the results and closes what stands over the lobby.</summary>
    public bool LeavesScreens { get; set; }

    /// <summary>Whether it drives and fires at all (off, it still answers the screens).</summary>
    public bool Fights { get; set; } = true;

    /// <summary>Taps it made on buttons, keys it tapped on picks and popups: what it answered, for a log or a check.</summary>
    public int Answers { get; private set; }

    /// <summary>The name of the last screen it answered, and how.</summary>
    public string LastAnswer { get; private set; } = "";

    public void Poll(InputState state)
    {
        // The player's own keys and pointer as the player's source left them, then this frame's.
        Array.Copy(playerKeys, state.Keys, playerKeys.Length);
        state.MouseButtons = playerButtons;
        state.MousePosition = playerMouse;
        player?.Poll(state);
        Array.Copy(state.Keys, playerKeys, playerKeys.Length);
        playerButtons = state.MouseButtons;
        playerMouse = state.MousePosition;

        if (tapPolls > 0)
        {
            // A tap under way: the pointer down on its spot, then up.
            tapPolls--;
            state.MousePosition = tapAt;
            if (tapPolls >= ReleasePolls) state.MouseButtons |= 1;
            else state.MouseButtons &= ~1;
            return;
        }
        var now = Time.UnscaledTimeDouble;
        if (AnswerScreen(state, now)) return;
        if (!Fights) return;
        if (Practised) FightPractised(state);
        else Fight(state);
    }

    // ---- the screens ----

    /// <summary>Answers the screen that asks something of the player; true when one stands (no fighting under it).</summary>
    bool AnswerScreen(InputState state, double now)
    {
        var screen = AskingScreen();
        if (screen == null)
        {
            watched = null;
            return false;
        }
        if (screen != watched)
        {
            watched = screen;
            watchedSince = now;
            lastAnswer = double.NegativeInfinity;
        }
        if (now - watchedSince < ReadSeconds || now - lastAnswer < TapEverySeconds) return true;
        lastAnswer = now;
        Answer(state, screen);
        return true;
    }

    /// <summary>
    /// The ability pick, a tutorial step or the privacy agreement (both hold the clock until answered), the revive
    /// offer, the results or a popup over the lobby: whichever asks now.
    /// </summary>
    GameObject? AskingScreen()
    {
        // A tutorial step stands over the pick it follows ("good choice"): it is answered first.
        if (Tutorial.instance is { } tutorial && tutorial.GameObject.ActiveInHierarchy && Reachable(tutorial.CurrentButton)) return tutorial.GameObject;
        if (AbilityRandomizer.Active is { randomizationGoingOn: true } pick) return pick.GameObject;
        if (LoadingScreen.IsLoading) return null;
        if (MenuController.IsMenuOnTop<PrivacyPolicyPopup>() && PrivacyPolicyPopup.instance is { } privacy) return privacy.GameObject;
        if (MenuController.IsMenuActive<RevivePopup>() && RevivePopup.instance is { } revive) return revive.GameObject;
        if (!LeavesScreens) return null;
        if (MenuController.IsMenuActive<GameEndMenu>() && GameEndMenu.instance is { } results) return results.GameObject;
        if (TankGame.instance != null || MenuController.instance is not { } menus || menus.visibleMenus.Count == 0) return null;
        var top = menus.visibleMenus[^1].gameObject;
        if (!top.IsAlive() || top.GetComponent<MainMenu>() != null) return null;
        // The notice before a forced advert goes by itself once the advert plays.
        if (top.GetComponent<CommercialBreakPopup>() != null) return null;
        return top;
    }

    void Answer(InputState state, GameObject screen)
    {
        if (screen.GetComponent<AbilityRandomizer>() is { } pick)
        {
            var chosen = Practised ? BestCard(pick) : FirstCard(pick);
            if (chosen >= 0) Key(state, Engine.Key.Digit1 + chosen, "ability card " + (chosen + 1));
            return;
        }
        if (screen.GetComponent<Tutorial>() is { } tutorial)
        {
            Tap(tutorial.CurrentButton);
            return;
        }
        if (screen.GetComponent<RevivePopup>() is { } revive)
        {
            // Taken as a player would: free, else for gems when the gems are there, else for an advert; else declined.
            var affordable = PlayerData.PlayerDataManager.GetGems() >= RevivePopup.Price();
            if ((AcceptRevive || FreeRevivesOnly) && Tap(revive.reviveFreeButton)) return;
            if (AcceptRevive && !FreeRevivesOnly && (affordable && TapFirst(revive.reviveGemsButton, revive.reviveGemsPerpetualButton) ||
                                 Tap(revive.reviveAdsButton))) return;
            if (!Tap(revive.reviveBackButton)) Key(state, Engine.Key.Escape, "revive offer");
            return;
        }
        if (screen.GetComponent<GameEndMenu>() is { } results)
        {
            if (!Tap(results.gameOverBackToMainButton)) Key(state, Engine.Key.Escape, "results");
            return;
        }
        // A popup over the lobby: its close button where it has one drawn, else the back key.
        if (Tap(CloseButtonOf(screen))) return;
        Key(state, Engine.Key.Escape, screen.Name);
    }

    static bool Pickable(AbilitySelectionButton? card) => card != null && card.GameObject.ActiveSelf && card.IsPickable;

    static int FirstCard(AbilityRandomizer pick)
    {
        for (var i = 0; i < pick.buttons.Length; i++)
            if (Pickable(pick.buttons[i])) return i;
        return -1;
    }

    /// <summary>Names a popup's way out carries, in the order a player looks for them.</summary>
    static readonly string[] WaysOut = ["Close", "Ok", "Claim", "Collect", "Continue", "Back", "No"];

    static Button? CloseButtonOf(GameObject screen)
    {
        foreach (var name in WaysOut)
            foreach (var b in screen.GetComponentsInChildren<Button>())
                if (b.GameObject.Name == name && Reachable(b)) return b;
        return null;
    }

    bool TapFirst(params Button?[] buttons)
    {
        foreach (var b in buttons)
            if (Tap(b)) return true;
        return false;
    }

    /// <summary>Starts a tap on the button's centre when it is drawn there and nothing covers it.</summary>
    bool Tap(Button? button)
    {
        if (!Reachable(button)) return false;
        tapAt = RectTransform.For(button!.GameObject).ScreenRect.Center;
        tapPolls = PressPolls + ReleasePolls;
        Answers++;
        LastAnswer = "tap " + button.GameObject.Name;
        return true;
    }

    static bool Reachable(Button? button)
    {
        if (!button.IsAlive() || !button!.GameObject.ActiveInHierarchy || !button.IsInteractable()) return false;
        var rect = RectTransform.For(button.GameObject);
        if (rect.GroupAlpha < 0.05f) return false;
        var hit = EventSystem.ObjectAt(rect.ScreenRect.Center);
        return hit != null && (hit == button.GameObject || hit.Transform.IsChildOf(button.Transform));
    }

    void Key(InputState state, Key key, string what)
    {
        state.Pressed[(int)key] = true;
        Answers++;
        LastAnswer = $"key {key} on {what}";
    }

    // ---- the fight ----

    /// <summary>
    /// Forward while nothing is in reach; towards the nearest enemy (or the boss) until it stands inside the band,
    /// away from one that comes too close; fire held while one is in reach. A player holding a drive key drives.
    /// </summary>
    void Fight(InputState state)
    {
        if (!InFight(out _, out var tank, out var dx)) return;
        var distance = MathF.Abs(dx);
        var drive = !float.IsFinite(dx) ? 1 : distance > FarRange ? MathF.Sign(dx) : distance < NearRange ? -MathF.Sign(dx) : 0;
        var blocked = Drive(state, tank, drive);
        if (distance <= FarRange + 2f || blocked) state.SetKey(Engine.Key.Space, true);
    }

    /// <summary>
    /// The match, the player's tank and the signed distance along x to the nearest enemy or boss (infinite for none),
    /// while the fight is on and the match screen stands on top.
    /// </summary>
    static bool InFight(out TankGame game, out Vehicle tank, out float dx)
    {
        game = TankGame.instance!;
        tank = null!;
        dx = float.PositiveInfinity;
        if (game == null || game.startPhase != TankGame.StartPhase.CoreLoop || game.abilitySelectionOngoing) return false;
        if (!MenuController.IsMenuOnTop<GameMenu>()) return false;
        var player = game.playerTankContainer;
        if (!player.IsAlive() || player!.currentHealth <= 0 || player.isDestroyed) return false;
        tank = player;
        var px = tank.Transform.Position.X;
        for (var i = 0; i < game.enemies.Count; i++) Closer(game.enemies[i].vehicle, px, ref dx);
        Closer(game.bossFight?.boss?.vehicle, px, ref dx);
        return true;
    }

    /// <summary>
    /// Holds the drive key of the direction (none for 0) unless the player steers; true when the tank has been driving
    /// and getting nowhere, up against something in its way (a bunker, a wall), which it then fires into.
    /// </summary>
    bool Drive(InputState state, Vehicle tank, int drive)
    {
        // Speeds take the world's sign on the keys too: D drives towards +x.
        var steering = playerKeys[(int)Engine.Key.A] || playerKeys[(int)Engine.Key.D] || playerKeys[(int)Engine.Key.Left] || playerKeys[(int)Engine.Key.Right];
        if (!steering && drive > 0) state.SetKey(Engine.Key.D, true);
        if (!steering && drive < 0) state.SetKey(Engine.Key.A, true);
        var px = tank.Transform.Position.X;
        var now = Time.CurrentTime;
        if (drive == 0 || MathF.Abs(px - progressX) > ProgressDistance)
        {
            progressX = px;
            progressAt = now;
        }
        return now - progressAt > BlockedSeconds;
    }

    /// <summary>Metres the tank must make, while it drives, within <see cref="BlockedSeconds"/> of game time not to count as blocked.</summary>
    const float ProgressDistance = 0.3f, BlockedSeconds = 1.5f;

    float progressX, progressAt;

    static void Closer(Vehicle? v, float px, ref float nearest)
    {
        if (!v.IsAlive() || v!.currentHealth <= 0) return;
        var dx = v.Transform.Position.X - px;
        if (MathF.Abs(dx) < MathF.Abs(nearest)) nearest = dx;
    }
}
