using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Social.Profiles;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>
/// Offline, after the real start-up: the lobby's player card opens the own profile, its pencil the name change;
/// a typed name with a profane word is refused with the word masked, the player goes back and types another,
/// which is kept; the game started again on the same data folder shows the new name on the card.
/// </summary>
public sealed class ProfileNameWalkTests : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        ProfaneWordList.Clear();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_profane_name_is_refused_then_another_is_kept_and_read_back_after_a_restart()
    {
        string generated;
        using (var first = new PlayerSession(folder))
        {
            first.BootToLobby(newProfile: true);
            generated = PlayerDataManager.GetLocalPlayerName();
            ProfaneWordList.instance = new() { Languages = [["heck"], ["блин"], ["hölmö"]] };
            first.RenameThroughTheProfile("Heckler", "****ler", "Ironclad_7");
        }
        Assert.NotEqual("Ironclad_7", generated);
        using var again = new PlayerSession(folder);
        again.BootToLobby(newProfile: false);
        Assert.Equal("Ironclad_7", PlayerDataManager.GetLocalPlayerName());
        again.AssertTheCardShows("Ironclad_7");
    }

    /// <summary>A name stored in the save outside the name rules (a save edited by hand), and what the next start shows: null, a name made up.</summary>
    public static TheoryData<string, string?> StoredNames => new()
    {
        { new string('W', 1_000_000), "WWWWWWWWWWWWWWWW" },
        { "Heckler", "****ler" },
        { "Tank\u0000\u202Eer\nrow", "Tankerrow" },
        { "<b>Ab</b>", "bAbb" },
        { "!?\u0007", null },
        { "Ironclad_7", "Ironclad_7" },
    };

    [Theory]
    [MemberData(nameof(StoredNames))]
    public void A_stored_name_outside_the_name_rules_is_shown_and_kept_cleaned_at_the_next_start(string stored, string? shown)
    {
        using (var first = new PlayerSession(folder))
        {
            first.BootToLobby(newProfile: true);
            TankPrefs.SetString(SaveKeys.ChallengeName, stored);
            TankPrefs.Save();
        }
        using var again = new PlayerSession(folder);
        ProfaneWordList.instance = new() { Languages = [["heck"], ["блин"], ["hölmö"]] };
        again.BootToLobby(newProfile: false);
        var name = PlayerDataManager.GetLocalPlayerName();
        if (shown != null) Assert.Equal(shown, name);
        else Assert.Matches("^Player[0-9]{4}$", name);
        again.AssertTheCardShows(name);
        Assert.Equal(name, TankPrefs.GetString(SaveKeys.ChallengeName, ""));
    }

    [Fact]
    public void The_name_given_to_a_new_player_is_the_one_the_next_start_shows()
    {
        string generated;
        using (var first = new PlayerSession(folder))
        {
            first.BootToLobby(newProfile: true);
            generated = PlayerDataManager.GetLocalPlayerName();
        }
        using var again = new PlayerSession(folder);
        again.BootToLobby(newProfile: false);
        Assert.Equal(generated, PlayerDataManager.GetLocalPlayerName());
        again.AssertTheCardShows(generated);
    }
}

sealed partial class PlayerSession
{
    /// <summary>
    /// From the lobby: the card, the pencil, the field emptied with Backspace and <paramref name="refused"/> typed;
    /// OK shows the refusal with <paramref name="masked"/>; its OK leads back, where <paramref name="kept"/> is typed
    /// and OK keeps it; the back key closes the profile and the lobby's card shows the new name.
    /// </summary>
    public void RenameThroughTheProfile(string refused, string masked, string kept)
    {
        var before = PlayerDataManager.GetLocalPlayerName();
        Tap(Find(MainMenu.instance!, "Profile"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<LocalPlayerProfilePopup>()), "the player's card did not open the profile");
        Host.RunFrames(10);
        Assert.Contains(before, TextsOnScreen());
        Tap(Find(LocalPlayerProfilePopup.instance!, "Change Name"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<NameChangePopup>()), "the pencil did not open the name change");
        Host.RunFrames(10);

        TypeName(refused);
        Tap(Find(NameChangePopup.instance!, "Ok"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<NameNotAllowedPopup>()), "a profane name was not refused");
        Host.RunFrames(10);
        Assert.Contains(TextsOnScreen(), t => t.Contains('"' + masked + '"', StringComparison.Ordinal));
        Assert.Equal(before, TankPrefs.GetString(SaveKeys.ChallengeName, ""));

        Tap(Find(NameNotAllowedPopup.instance!, "Ok"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<NameChangePopup>()), "the refusal did not lead back to the name change");
        Host.RunFrames(10);
        TypeName(kept);
        Tap(Find(NameChangePopup.instance!, "Ok"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<LocalPlayerProfilePopup>()), "OK did not close the name change");
        Assert.Equal(kept, TankPrefs.GetString(SaveKeys.ChallengeName, ""));
        Host.RunFrames(10);
        Assert.Contains(kept, TextsOnScreen());

        input.Tap(Key.Escape);
        Assert.True(RunFor(3f, () => InLobby() && MenuController.IsMenuOnTop<MainMenu>()), "the back key did not return from the profile to the lobby");
        AssertTheCardShows(kept);
    }

    /// <summary>Focuses the name field with a tap, empties it with Backspace and types the name.</summary>
    void TypeName(string name)
    {
        var popup = NameChangePopup.instance!;
        Tap(Find(popup, "Name Field"));
        Assert.True(popup.nameChangeField!.IsFocused, "a tap on the name field did not start its edit");
        for (var i = 0; i < 40 && popup.nameChangeField.Text.Length > 0; i++)
        {
            input.Tap(Key.Backspace);
            Host.RunFrames(2);
        }
        Assert.Equal("", popup.nameChangeField.Text);
        input.Type(name);
        Host.RunFrames(2);
        Assert.Equal(name, popup.nameChangeField.Text);
    }

    public void AssertTheCardShows(string name)
    {
        Host.RunFrames(10);
        var card = Find(MainMenu.instance!, "Profile");
        Assert.Contains(card.GetComponentsInChildren<Text>(), t => t.DisplayedText == name);
    }
}
