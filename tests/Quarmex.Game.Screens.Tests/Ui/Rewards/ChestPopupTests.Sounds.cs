/*
 * Listens to a chest's opening and checks what surrounds it: the unlock report for a new tank and
 * the tutorial's hold on the popup. The sound test steps the wind-up in small slices and notes
 * when each clip first appears under a holder supplied through AudioMap's static hook, then
 * compares the times with the popup's constants. The other two change the saved state that the
 * class's constructor prepared before they open their chest.
 */
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;

namespace Quarmex.Game.Tests.Ui.Rewards;

public sealed partial class ChestPopupTests
{
    // Every rarity has its chest (the tuning data's check holds one display entry per rarity).
    public static TheoryData<Rarity> Rarities => new(Enum.GetValues<Rarity>());

    [Theory]
    [MemberData(nameof(Rarities))]
    public void TheWindUpAndTheBurstSoundAsTheirRarityAsksAndTheBurstThrowsSparks(Rarity rarity)
    {
        var map = AudioMap.Load();
        var holder = new GameObject("sounds").Transform;
        AudioMap.MatchSoundsHolder = () => holder;
        try
        {
            var popup = Open(rarity);
            RunTo(popup, ChestPopup.Phase.Windup);
            // Each sound of the opening with the wind-up time at which it first plays.
            var heard = new Dictionary<string, float>();
            var names = new[] { "chestShake", "chestWindup", "chestOpenLegendaryJingle", "chestOpen", "chestOpenLegendary", "chestOpenChime" };
            float t = 0f;
            // Notes a clip only the first time it is found, so the recorded time is its start. It
            // also requires the interface's mixer group, so the right clip on the wrong channel
            // counts as not heard.
            void Listen()
            {
                foreach (var n in names)
                    if (!heard.ContainsKey(n) && holder.GetComponentsInChildren<AudioSource>()
                            .Any(s => s.Clip?.Name == map[n]!.audioClip!.Name && s.OutputAudioMixerGroup == map.uiMixerGroup))
                        heard[n] = t;
            }
            // Listens once before any time passes, since the shake must already sound as the
            // wind-up begins, at 0.
            Listen();
            const float step = 0.01f;
            while (popup.phase == ChestPopup.Phase.Windup)
            {
                popup.Advance(step);
                t += step;
                Listen();
            }
            var o = popup.currentOptions!;
            Assert.Equal(0f, heard["chestShake"]);
            // The wind-up sound is timed backwards from the burst so that both end together: with
            // a wind-up of 2 and a sound of 1.5 it would start at 0.5. Two slices of slack cover
            // the 0.01 stepping.
            Assert.InRange(heard["chestWindup"], o.windupTime - ChestPopup.WindupSoundDuration, o.windupTime - ChestPopup.WindupSoundDuration + 2 * step);
            Assert.Equal(rarity == Rarity.Legendary, heard.TryGetValue("chestOpenLegendaryJingle", out var jingle));
            // A missing entry leaves jingle at 0, so its time means something only for the
            // legendary chest.
            if (rarity == Rarity.Legendary) Assert.InRange(jingle, ChestPopup.LegendaryJingleDelay, ChestPopup.LegendaryJingleDelay + 2 * step);
            Assert.Equal(rarity == Rarity.Legendary, heard.ContainsKey("chestOpenLegendary"));
            Assert.Equal(rarity != Rarity.Legendary, heard.ContainsKey("chestOpen"));
            Assert.Equal(rarity == Rarity.Epic, heard.ContainsKey("chestOpenChime"));
            Assert.True(popup.GameObject.Transform.Find("Explosion")!.GameObject.GetComponent<UIParticles>()!.AliveCount > 0);
        }
        finally { AudioMap.MatchSoundsHolder = null; }
    }

    [Fact]
    public void ATankAChestUnlocksIsReportedAndJoinsTheUnlockOrder()
    {
        // Undoes the constructor's setup of one opened chest and four owned tanks, so this counts
        // as the player's first common chest and its tank is new.
        TankPrefs.SetInt(SaveKeys.ChestsOpened(nameof(Rarity.Common)), 0);
        foreach (var tk in V.tanks) TankPrefs.SetInt(SaveKeys.TankCards(tk.id), 0);
        var popup = Open(Rarity.Common);
        var tank = Assert.Single(popup.newCards).tank;
        var unlock = Assert.Single(host.Analytics.Events, e => e.Name == "tank_unlocked");
        Assert.Equal("ChestCommon", unlock["source"]);
        Assert.Contains(tank.id + ">", PlayerDataManager.GetTankUnlockOrder());
        TankPrefs.Initialize();   // saved with the chest
        Assert.Contains(tank.id + ">", PlayerDataManager.GetTankUnlockOrder());
    }

    [Fact]
    public void InTheTutorialTheLastTapKeepsThePopupAndTheBackKeyPressesTheTutorialsButton()
    {
        PlayerDataManager.SetTutorialStagesCompleted(0);
        var popup = Open(Rarity.Rare);
        RunTo(popup, ChestPopup.Phase.Revealed);
        // The tutorial's closing step shows over the popup with its own button.
        var tutorial = Quarmex.Game.Ui.Framework.Onboarding.Tutorial.instance!;
        tutorial.SetButtonAction(Quarmex.Game.Ui.Framework.Onboarding.Tutorial.TutorialObjectType.EndMessage, true);
        int pressed = 0;
        tutorial.tutorialAltButton!.OnClick.AddListener(() => pressed++);
        popup.Tap();   // the dimmer still fades in: its blocker holds taps
        // The back key must not be tied to the tutorial's button while the fade is running. One
        // second later the blocker is gone and the taps get through.
        Assert.NotEqual(tutorial.tutorialAltButton.Press, Quarmex.Game.Ui.Framework.MenuController.backButtonOverrideAction);
        host.Host.Run(1);
        TapThrough(popup);
        Assert.True(popup.IsShown);
        Assert.Equal(0, pressed);
        // Taps never reach the tutorial's button, but the back key does, through the override. The
        // popup stays open in both cases.
        Back();
        Assert.Equal(1, pressed);
        Assert.True(popup.IsShown);
    }
}
