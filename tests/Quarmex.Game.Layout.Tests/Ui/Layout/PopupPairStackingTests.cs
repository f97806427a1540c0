using System.Numerics;
using System.Reflection;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Services;
using Xunit.Abstractions;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Layout;

/// <summary>
/// Every popup the game's code opens over another screen or popup (<see cref="PopupOpeners"/>: read from the code,
/// not listed by hand), opened over it where that screen stands in the game. The newer one is the stack's top and is
/// drawn after the older; nothing of the older, of the top bar or of the screens below is drawn over it; the top
/// bar's parts the older did not ask for are not drawn over the older either (the newer asking for them puts them
/// over both); the older's heading shows whole or not at all, never cut by the newer's frame; and a tap on any of
/// the newer's buttons reaches it.
/// </summary>
public sealed class PopupPairStackingTests(ITestOutputHelper output)
{
    public static TheoryData<string> Pairs()
    {
        var data = new TheoryData<string>();
        foreach (var pair in PopupOpeners.Pairs) data.Add(pair.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TheNewerPopupStandsOnTopOfTheScreenItOpensOver(string name)
    {
        var pair = PopupOpeners.Named(name);
        output.WriteLine("opened by: " + pair.Path);
        using var host = new GameTestHost();
        try
        {
            var older = PairScreens.BringUp(host, pair.Opener);
            host.Run(0.5);
            var newer = PairScreens.OpenOver(pair);
            // The dialogs' entry takes 0.3 s; a second lets a popup that gives way to another do so.
            host.Run(1);
            host.Host.RunFrame();
            var faults = Faults(older, newer);
            foreach (var f in faults) output.WriteLine(f);
            Assert.True(faults.Count == 0, $"{pair}:\n" + string.Join('\n', faults));
        }
        finally
        {
            TankGame.autoPickAbilityAfter = -1f;
            BackendManager.Responder = null;
        }
    }

    static List<string> Faults(GameObject older, GameObject newer)
    {
        var faults = new List<string>();
        var stack = MenuController.instance!.visibleMenus;
        var top = stack.Count > 0 ? stack[^1].gameObject : null;
        // A popup may give way to the one it leads to by itself (the cloud save, offline, to the connection error):
        // the popup standing over the older is then the newer.
        if (top != newer && top != null && stack.FindLastIndex(e => e.gameObject == older) is var at && at >= 0 && at < stack.Count - 1
            && !stack.Any(e => e.gameObject == newer))
            newer = top;
        if (top != newer)
        {
            faults.Add($"the newer popup {newer.Name} is not on top: {top?.Name ?? "nothing"} is");
            return faults;
        }
        var olderCanvas = older.GetComponent<Canvas>();
        var newerCanvas = newer.GetComponent<Canvas>()!;
        if (olderCanvas != null && olderCanvas.SortingOrder >= newerCanvas.SortingOrder)
            faults.Add($"{newer.Name} sorts at {newerCanvas.SortingOrder}, not above {older.Name} at {olderCanvas.SortingOrder}");

        // Nothing of a lower layer over the newer, or over the dimmer laid for it, but for the top bar's parts it asks for.
        var lower = StackingCheckTests.LowerLayers(newer).Where(o => !StackingCheckTests.AskedInFront(o)).ToList();
        var front = new List<GameObject> { newer };
        if (MenuController.instance.popupDimmer is { } dimmer && dimmer.IsAlive() && dimmer.ActiveInHierarchy) front.Add(dimmer);
        faults.AddRange(LayoutCheck.Stacking(front, lower));

        // Nothing of the top bar the older did not ask for over the older: it stands on its own layout, which leaves
        // room for the bar only where it shows the bar itself. The lobby's, the garage's and the HUD's top bars are their own.
        if (!PairScreens.IsGround(older))
        {
            var bar = UIModuleManager.modules.Where(m => m.IsAlive() && m.IsOpen && !StackingCheckTests.AskedInFront(m.GameObject, older)
                && m is CurrencyModule or CurrenciesModule or TopExitModule or TopBarBackgroundModule).Select(m => m.GameObject).ToList();
            faults.AddRange(LayoutCheck.Stacking([older], bar, backdrops: false).Where(f => !ExitInPlaceOfTheClose(f, older)).Select(f => "over the older, " + f));
        }

        // A dialog under a dialog: its heading shows whole or not at all.
        if (stack.Count >= 2 && stack[^2].gameObject == older && stack[^2].menuSettings.useDimmer && stack[^1].menuSettings.useDimmer)
            faults.AddRange(HeadingCut(older, newer));
        faults.AddRange(ButtonsUnreached(newer));
        return faults;
    }

    /// <summary>
    /// The top bar's exit a dialog asks for, standing where the close button of the screen under it lies: it takes that
    /// button's place (and closes the dialog) while the dialog stands, which is meant.
    /// </summary>
    static bool ExitInPlaceOfTheClose(string fault, GameObject older)
    {
        if (!fault.Contains("/TopExitModule", StringComparison.Ordinal)) return false;
        var exit = UIModuleManager.FindListed<TopExitModule>();
        if (exit == null) return false;
        var exitBox = LayoutCheck.DrawnUnder([exit.GameObject]).Select(d => d.Box).DefaultIfEmpty().Aggregate(Union);
        return LayoutCheck.DrawnUnder([older]).Where(d => d.Graphic.GetComponent<Button>() != null && fault.Contains(d.Graphic.GameObject.Name, StringComparison.Ordinal))
            .Any(d => Overlap(d.Box, exitBox) >= 0.7f * d.Box.Width * d.Box.Height);
    }

    static Rect Union(Rect a, Rect b) => a.Width <= 0 ? b : Rect.MinMaxRect(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    static float Overlap(Rect a, Rect b) => MathF.Max(0, MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin)) * MathF.Max(0, MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin));

    /// <summary>The older's heading (its topmost text) cut by the newer's frame: partly under it and partly not.</summary>
    static IEnumerable<string> HeadingCut(GameObject older, GameObject newer)
    {
        var renderer = Quarmex.Engine.Core.EngineLoop.Renderer;
        var screenArea = (float)renderer.Width * renderer.Height;
        var heading = LayoutCheck.DrawnUnder([older]).Where(d => d.Graphic is Text).OrderBy(d => d.Box.YMin).Select(d => ((Text)d.Graphic, d.Box)).FirstOrDefault();
        if (heading.Item1 == null) yield break;
        var frame = LayoutCheck.DrawnUnder([newer]).Where(d => d.Graphic is not Text && d.Graphic.EffectiveAlpha >= 0.9f && d.Box.Width * d.Box.Height < 0.9f * screenArea)
            .Select(d => d.Box).ToList();
        var box = heading.Item2;
        int covered = 0, points = 0;
        for (var i = 0; i < 8; i++)
        for (var j = 0; j < 4; j++)
        {
            var p = new Vector2(box.XMin + (i + 0.5f) * box.Width / 8f, box.YMin + (j + 0.5f) * box.Height / 4f);
            points++;
            if (frame.Any(r => r.Contains(p))) covered++;
        }
        if (covered > 0 && covered < points)
            yield return $"the older's heading \"{heading.Item1.DisplayedText}\" [{box.X:0},{box.Y:0} {box.Width:0}x{box.Height:0}] is cut by {newer.Name}'s frame ({covered} of {points} points under it)";
    }

    /// <summary>The newer's buttons on screen that a tap at their centre does not reach.</summary>
    static IEnumerable<string> ButtonsUnreached(GameObject newer)
    {
        var renderer = Quarmex.Engine.Core.EngineLoop.Renderer;
        foreach (var (g, box) in LayoutCheck.DrawnUnder([newer]))
        {
            if (g.GetComponent<Button>() is not { } b || !b.IsActiveAndEnabled || !b.Interactable) continue;
            var c = box.Center;
            if (c.X < 0 || c.Y < 0 || c.X > renderer.Width || c.Y > renderer.Height) continue;
            var hit = EventSystem.ObjectAt(c);
            if (hit == null || !(hit == newer || hit.Transform.IsChildOf(newer.Transform)))
                yield return $"a tap on {newer.Name}'s '{b.GameObject.Name}' lands on '{hit?.Name ?? "nothing"}'";
        }
    }
}

/// <summary>How a pair's screens are brought up: the older where it stands in the game, the newer over it.</summary>
static class PairScreens
{
    /// <summary>The lobby, the garage and the match's HUD: the grounds the popups stand on, whose top bars are their own.</summary>
    public static bool IsGround(GameObject o) =>
        o.GetComponent<MainMenu>() != null || o.GetComponent<Quarmex.Game.Ui.Garage.GarageMenu>() != null || o.GetComponent<GameMenu>() != null;

    /// <summary>
    /// The match's screens: the HUD and what only the match's screens open (the pause menu, the revive offer, the
    /// results and what only they open), read from the pairs.
    /// </summary>
    static readonly HashSet<Type> InMatch = MatchScreens();

    static HashSet<Type> MatchScreens()
    {
        var set = new HashSet<Type> { typeof(GameMenu) };
        var pairs = PopupOpeners.Pairs;
        for (var grew = true; grew;)
        {
            grew = false;
            foreach (var popup in pairs.Select(p => p.Popup).Distinct())
                if (!set.Contains(popup) && pairs.Where(p => p.Popup == popup).All(p => set.Contains(p.Opener))) grew |= set.Add(popup);
        }
        return set;
    }

    /// <summary>
    /// Brings the older screen up as the game does. The privacy dialog is opened by no screen but by the start-up of
    /// a player who has not agreed: it stands over a new install's first match. The match's screens open over a
    /// running match; every other screen over the lobby of a player who agreed.
    /// </summary>
    public static GameObject BringUp(GameTestHost host, Type menu)
    {
        if (menu == typeof(PrivacyPolicyPopup))
        {
            host.Boot(agree: false, journeyFirstRun: true);
            Assert.True(host.Host.RunUntil(() => TankGame.instance is { startPhase: TankGame.StartPhase.WaitingForConsent } && MenuController.IsMenuOnTop<PrivacyPolicyPopup>(), 3000),
                "the first start did not stand its first match under the privacy dialog");
            return PrivacyPolicyPopup.instance!.GameObject;
        }
        if (InMatch.Contains(menu))
        {
            host.StartMatch(GameMode.Classic, () =>
            {
                PlayerDataManager.IsFirstTimeUser = false;
                TankGame.autoPickAbilityAfter = 0.25f;
            });
            host.Run(2);
            if (menu == typeof(GameMenu)) return GameMenu.instance!.GameObject;
        }
        else
        {
            host.Boot();
            Assert.True(host.Host.RunUntil(() => MenuController.IsMenuOnTop<MainMenu>(), 600), "the lobby did not open");
            host.Run(0.5);
            if (menu == typeof(MainMenu)) return MainMenu.instance!.GameObject;
        }
        return Show(menu);
    }

    /// <summary>Opens the pair's popup over what stands: a confirmation of the kind its caller names, a store question, or the popup itself.</summary>
    public static GameObject OpenOver(PopupOpeners.Pair pair)
    {
        if (pair.Popup == typeof(GenericConfirmationPopup))
        {
            var popup = MenuController.GetMenu<GenericConfirmationPopup>()!;
            popup.SetupAndOpenConfirmationPopup(pair.Kind ?? ConfirmationType.LockedContent, () => { }, Variables.instance.tanks[1], pair.ShowCurrencies, 120, 3600, null,
                "Ironclad", SeasonalHoliday.Halloween);
            return popup.GameObject;
        }
        if (pair.Popup == typeof(PlatformQuestionPopup))
        {
            var question = MenuController.ShowMenu<PlatformQuestionPopup>(true)!;
            question.Ask("Confirm purchase", "Buy Pile of Gems for $4.99?\nThis is a test purchase: nothing is charged.", "Buy", "Cancel", _ => { });
            return question.GameObject;
        }
        return Show(pair.Popup);
    }

    static readonly MethodInfo ShowMenu = typeof(MenuController).GetMethods(BindingFlags.Public | BindingFlags.Static)
        .Single(m => m is { Name: nameof(MenuController.ShowMenu), IsGenericMethodDefinition: true });

    static GameObject Show(Type menu)
    {
        if (Before.TryGetValue(menu, out var before)) before();
        var shown = (Component?)ShowMenu.MakeGenericMethod(menu).Invoke(null, [true]);
        Assert.True(shown != null, $"{menu.Name} did not open");
        if (Filled.TryGetValue(menu, out var fill)) fill(shown!);
        return shown!.GameObject;
    }

    /// <summary>What a screen needs to stand at all: the weekly event from the server, an empty tank of fuel.</summary>
    static readonly Dictionary<Type, Action> Before = new()
    {
        [typeof(Quarmex.Game.Rewards.EventMenu)] = () =>
        {
            BackendManager.Responder = new Quarmex.Desktop.DevScenes.CannedBackend().WeeklyEvent();
            BackendManager.FetchEventStatus(null, true);
            BackendManager.FetchEventData(EventTimeType.Current, null);
            BackendManager.FetchActiveRun(null);
        },
        [typeof(OutOfFuelPopup)] = () =>
        {
            PlayerDataManager.SetFuel(0);
            PlayerDataManager.SetFuelEndTimer(Quarmex.Game.Foundation.GameClock.UtcNow.AddMinutes(10));
        },
    };

    /// <summary>What a screen shows once its caller sets it up: a shortfall, a chest, a save's dates, an address.</summary>
    static readonly Dictionary<Type, Action<Component>> Filled = new()
    {
        [typeof(Quarmex.Game.Shop.OutOfCurrencyPopup)] = c => ((Quarmex.Game.Shop.OutOfCurrencyPopup)c).SetCurrency(CurrencyType.Gems, -120, "Shop Menu"),
        [typeof(Quarmex.Game.Rewards.ChestPopup)] = c => ((Quarmex.Game.Rewards.ChestPopup)c).OpenChest(Rarity.Epic, "shop", null, false, false),
        [typeof(CloudBackupPopup)] = c => ((CloudBackupPopup)c).Init("01/02/2026 10:00:00", null, null),
        [typeof(CloudSavePopup)] = c => ((CloudSavePopup)c).SetActiveCloudSavePopup("01/02/2026 10:00:00", "03/04/2026 11:30:00", null, null),
        [typeof(LinkPopup)] = c => ((LinkPopup)c).bodyText?.SetTerm("LinkNotOpened", ("URL", "https://support.quarmex-games.example/hc/requests/")),
    };
}
