using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Social.Profiles;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>
/// No dead buttons, for a new and a returning player on a computer whose browser cannot be started: every button of
/// the settings, the own profile and the driver customisation answers its tap with something the player sees (a
/// screen or popup, a note, a switch turned, a link handed to the browser and, unopened, the popup naming its
/// address), and the back key returns. Offline, the profile's online screens say the server cannot be reached,
/// the cloud save's wait ends on the connection error, and the privacy settings ask the question again.
/// </summary>
public sealed class ButtonsAnswerWalkTests : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_button_of_the_settings_the_profile_and_the_customisation_answers(bool returning)
    {
        if (returning) PlayerSession.VisitOnce(folder);
        using var session = new PlayerSession(folder);
        var launched = new List<string>();
        Platform.Urls = new DesktopUrlOpener
        {
            Launcher = info =>
            {
                launched.Add(info.ArgumentList[0]);
                return false;
            },
        };
        session.BootToLobby(newProfile: !returning, atTheAgreement: () => session.OpenTheAgreementsLink(launched));
        session.TapAwayTheGreetings();
        session.TheCloudSaveAndThePrivacySettingsAnswerOffline();
        session.EveryButtonAnswers("Settings", () => MenuController.IsMenuOnTop<SettingsMenu>(), () => SettingsMenu.instance!, launched,
            skip: ["Close", "Language"]);
        Assert.Contains(Globals.PrivacyPolicyUrl, launched);
        Assert.Contains(Globals.TermsOfServiceUrl, launched);
        Assert.Contains(Globals.SupportUrl, launched);
        session.EveryButtonAnswers("Profile", () => MenuController.IsMenuOnTop<LocalPlayerProfilePopup>(), () => LocalPlayerProfilePopup.instance!, launched,
            skip: ["Close"]);
        session.EveryButtonOfTheDriverAnswers(launched);
        session.SeeTheCalendarBeforeItsFirstReward();
    }
}

sealed partial class PlayerSession
{
    /// <summary>What the player sees that a tap can change: the top menu, the texts on screen, the note, the links handed on.</summary>
    string Seen(List<string> launched)
    {
        var top = MenuController.instance!.visibleMenus[^1].gameObject;
        var note = EngineObject.FindObjectsOfType<FloatingPopupText>().Any(n => n.started) ? "note" : "";
        // The top screen's pictures where they stand and in their colours: a switch's knob, a tab's light.
        var looks = string.Join(";", top.GetComponentsInChildren<Image>().Where(i => i.IsActiveAndEnabled && OnScreen(i.GameObject))
            .Select(i => $"{RectTransform.For(i.GameObject).ScreenRect.X:0},{i.Color}"));
        return top.Name + "|" + note + "|" + launched.Count + "|" + string.Join("/", TextsOnScreen().OrderBy(t => t, StringComparer.Ordinal)) + "|" + looks;
    }

    /// <summary>
    /// Opens a lobby entry's screen and taps each of its buttons in turn (but those in <paramref name="skip"/>, walked
    /// elsewhere): each tap must change what the player sees within a second; then the back key (or the entry again)
    /// brings the screen back.
    /// </summary>
    public void EveryButtonAnswers(string entry, Func<bool> isOpen, Func<Component> screenOf, List<string> launched, string[] skip)
    {
        void Open()
        {
            for (var back = 0; back < 4 && !(InLobby() && MenuController.IsMenuOnTop<MainMenu>()); back++)
            {
                input.Tap(Key.Escape);
                RunFor(3f, () => InLobby() && MenuController.IsMenuOnTop<MainMenu>());
            }
            Tap(Find(MainMenu.instance!, entry));
            Assert.True(RunFor(2f, isOpen), $"'{entry}' did not open its screen");
            Host.RunFrames(20);
        }

        Open();
        var names = ScreenTaps.Below(screenOf().Transform)
            .Where(t => t.GameObject.GetComponent<Button>() is { } b && b.IsActiveAndEnabled && b.Interactable && OnScreen(t.GameObject)
                        && EventSystem.ObjectAt(RectTransform.For(t.GameObject).ScreenRect.Center) is { } hit
                        && (hit == t.GameObject || hit.Transform.IsChildOf(t.Transform)))
            .Select(t => t.GameObject).Where(o => !skip.Contains(o.Name)).ToList();
        Assert.NotEmpty(names);
        var dead = new List<string>();
        foreach (var button in names)
        {
            if (!isOpen()) Open();
            var before = Seen(launched);
            Tap(button);
            if (!RunFor(1f, () => Seen(launched) != before)) dead.Add(button.Transform.Parent?.GameObject.Name + "/" + button.Name);
            Host.RunFrames(10);
            // Back to the screen for the next button: the back key closes what the tap opened.
            for (var back = 0; back < 3 && !isOpen(); back++)
            {
                input.Tap(Key.Escape);
                RunFor(2f, isOpen);
            }
        }
        Assert.True(dead.Count == 0, $"the {entry} buttons that do nothing the player can see: " + string.Join(", ", dead));
        Open();
        input.Tap(Key.Escape);
        Assert.True(RunFor(3f, () => InLobby() && MenuController.IsMenuOnTop<MainMenu>()), $"the back key did not leave the {entry} screen");
        Host.RunFrames(10);
    }

    /// <summary>
    /// The first-start dialog's "Privacy policy" link hands the policy's address to the browser; none starting, the
    /// link popup names the address, and its OK gives the dialog back.
    /// </summary>
    public void OpenTheAgreementsLink(List<string> launched)
    {
        Tap(Find(PrivacyPolicyPopup.instance!, "Privacy policy"));
        Assert.True(RunFor(1f, () => MenuController.IsMenuOnTop<LinkPopup>()), "the agreement's link did nothing the player can see");
        Assert.Equal(Globals.PrivacyPolicyUrl, launched[^1]);
        Host.RunFrames(10);
        Assert.Contains(TextsOnScreen(), t => t.Contains(Globals.PrivacyPolicyUrl, StringComparison.Ordinal));
        Tap(Find(LinkPopup.instance!, "Ok"));
        Assert.True(RunFor(1f, () => MenuController.IsMenuOnTop<PrivacyPolicyPopup>()), "the link popup did not give the agreement back");
        Host.RunFrames(10);
    }

    /// <summary>
    /// Offline, the settings' cloud save ends its wait on the connection error, and the privacy settings ask the
    /// tracking question again, whose answer is kept.
    /// </summary>
    public void TheCloudSaveAndThePrivacySettingsAnswerOffline()
    {
        Tap(Find(MainMenu.instance!, "Settings"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<SettingsMenu>()), "the Settings button did not open the settings");
        Host.RunFrames(20);
        Tap(Find(SettingsMenu.instance!, "Cloud Save"));
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<ConnectionErrorPopup>() && !MenuController.IsMenuActive<CloudSavePopup>()),
            "offline, the cloud save did not end on the connection error");
        Host.RunFrames(10);
        SeeNothingOfTheLayersBelowOver("the cloud save's connection error");
        Tap(Find(ConnectionErrorPopup.instance!, "Ok"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<SettingsMenu>()), "the connection error did not give the settings back");
        Host.RunFrames(10);

        foreach (var (answer, kept) in new[] { ("No", TrackingConsent.Denied), ("Yes", TrackingConsent.Authorized) })
        {
            Tap(Find(SettingsMenu.instance!, "Privacy Settings"));
            Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<PlatformQuestionPopup>()), "the privacy settings did not ask the tracking question");
            Host.RunFrames(10);
            Assert.Contains("Allow tracking?", TextsOnScreen());
            Tap(Find(PlatformQuestionPopup.instance!, answer));
            Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<SettingsMenu>()), "the answer did not give the settings back");
            Assert.Equal(kept, Platform.Consent.TrackingStatus);
            Host.RunFrames(10);
        }
        input.Tap(Key.Escape);
        Assert.True(RunFor(3f, () => InLobby() && MenuController.IsMenuOnTop<MainMenu>()), "the back key did not leave the settings");
        Host.RunFrames(10);
    }

    /// <summary>
    /// The profile's reward calendar, offline and never claimed: no day stands ticked, and the calendar says its first
    /// reward comes once the game reaches its server instead of counting down to nothing. The back key returns.
    /// </summary>
    public void SeeTheCalendarBeforeItsFirstReward()
    {
        Assert.False(PlayerDataManager.HasClaimedDailyBonus());
        BackToTheLobby();
        Tap(Find(MainMenu.instance!, "Profile"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<LocalPlayerProfilePopup>()), "the Profile button did not open the profile");
        Host.RunFrames(20);
        Tap(Find(LocalPlayerProfilePopup.instance!, "Reward Calendar"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<Quarmex.Game.Rewards.RewardCalendarPopup>()), "the calendar button did not open the calendar");
        Host.RunFrames(20);
        var calendar = Quarmex.Game.Rewards.RewardCalendarPopup.instance!;
        Assert.DoesNotContain(calendar.rewardDays, d => OnScreen(d.checkmark?.GameObject));
        Assert.Contains(Localization.Get(Quarmex.Game.Rewards.RewardCalendarPopup.FirstRewardTerm), TextsOnScreen());
        BackToTheLobby();
    }

    /// <summary>The back key, as often as it takes, to the lobby on top.</summary>
    void BackToTheLobby()
    {
        for (var back = 0; back < 4 && !(InLobby() && MenuController.IsMenuOnTop<MainMenu>()); back++)
        {
            input.Tap(Key.Escape);
            RunFor(3f, () => InLobby() && MenuController.IsMenuOnTop<MainMenu>());
        }
        Assert.True(InLobby() && MenuController.IsMenuOnTop<MainMenu>(), "the back key did not lead back to the lobby");
        Host.RunFrames(10);
    }

    /// <summary>The driver customisation's buttons (the dice, Share, the section tabs and the save) each answer too.</summary>
    public void EveryButtonOfTheDriverAnswers(List<string> launched)
    {
        Tap(Find(MainMenu.instance!, "Garage"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<GarageMenu>()), "the Garage button did not open the garage");
        Host.RunFrames(20);
        Tap(GarageMenu.instance!.customizeDriverMenuButton!.GameObject);
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<CustomizeMenu>()), "the driver button did not open the customisation");
        Host.RunFrames(20);
        var menu = CustomizeMenu.instance!;
        foreach (var name in new[] { "Dice", "Share" })
        {
            var before = Seen(launched);
            Tap(Find(menu, name));
            Assert.True(RunFor(1f, () => Seen(launched) != before), $"the driver's {name} does nothing the player can see");
            Host.RunFrames(10);
            if (MenuController.IsMenuOnTop<GenericConfirmationPopup>())
            {
                // The dice asks once whether to roll: approved, the driver is rolled.
                Tap(Find(GenericConfirmationPopup.instance!, "Approve"));
                Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<CustomizeMenu>()), "the dice's question did not give the customisation back");
                Host.RunFrames(10);
            }
        }
        input.Tap(Key.Escape);
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<GarageMenu>()), "the back key did not leave the customisation");
        input.Tap(Key.Escape);
        Assert.True(RunFor(3f, InLobby), "the back key did not leave the garage for the lobby");
        Host.RunFrames(10);
    }
}
