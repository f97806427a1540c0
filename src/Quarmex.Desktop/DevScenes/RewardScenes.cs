using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scenes of the rewards for screenshots: "chest" (the lobby with a chest of the --rarity, Epic by default,
/// opening over it, held in the middle of dealing its tiles) "quests" (the quest menu over the lobby with a daily batch
/// under way) and "new-card" (the reveal of a newly unlocked Legendary tank). Nothing is written to disk.
/// </summary>
public static class RewardScenes
{
    public static void Register()
    {
        SceneManager.Register("chest", _ => Build(Director.Chest));
        SceneManager.Register("quests", _ => Build(Director.Quests));
        SceneManager.Register("new-card", _ => Build(Director.NewCard));
    }

    enum Director { Chest, Quests, NewCard }

    static void Build(Director what)
    {
        TankGame.Running = false;
        PlayerDataManager.AppJustStarted = false;
        PlayerDataManager.SetTutorialStagesCompleted(999);
        TankPrefs.SetInt(SaveKeys.Coins, 12_450);
        TankPrefs.SetInt(SaveKeys.Gems, 385);
        // A player some way in: a few tanks owned and the tutorial chest long opened.
        var v = Variables.instance;
        for (int i = 0; i < 6 && i < v.tanks.Length; i++)
        {
            var t = v.tanks[i];
            TankPrefs.SetInt(SaveKeys.TankCards(t.id), 3 + 5 * i);
            TankPrefs.SetInt(SaveKeys.TankLevel(t.id), Math.Max(0, v.GetTankPossibleLevel(t, 3 + 5 * i) - 1));
        }
        TankPrefs.SetInt(SaveKeys.ChestsOpened(nameof(Rarity.Common)), 4);

        LobbyScenes.BuildMenuScene();
        new GameObject("Reward Scene Director").AddComponent<SceneDirector>().what = what;
    }

    /// <summary>The rarity of the command line; Epic when not given or unknown.</summary>
    static Rarity RarityOption()
    {
        var args = Environment.GetCommandLineArgs();
        if (HostOptions.TryParse(args.Length > 0 ? args[1..] : args, out var options, out _) && options.RarityName is { } name)
        {
            if (Enum.TryParse<Rarity>(name, true, out var r) && Enum.IsDefined(r)) return r;
            Log.Warning($"chest: there is no rarity '{name}'; opening an Epic chest");
        }
        return Rarity.Epic;
    }

    sealed class SceneDirector : Behaviour
    {
        internal Director what;

        protected override void Update()
        {
            if (!MenuController.IsMenuOnTop<MainMenu>()) return;
            Enabled = false;
            switch (what)
            {
                case Director.Chest:
                {
                    var popup = MenuController.ShowMenu<ChestPopup>();
                    if (popup == null) break;
                    popup.OpenChest(RarityOption(), "dev", null, true, false);
                    // On to the middle of the deal, then the deal holds there for the picture.
                    for (int i = 0; i < 400 && popup.RevealedCount < (popup.elements.Count + 1) / 2; i++) popup.Advance(0.05f);
                    popup.revealInterval = 1e6f;
                    break;
                }
                case Director.Quests:
                    // A daily batch under way: one quest complete, one claimed, the others part done; the chest bar at 60.
                    TankPrefs.SetString(SaveKeys.NextQuestGenerationDate, Extensions.DateTimeToString(GameClock.UtcNow.Date.AddDays(1)));
                    TankPrefs.SetString(SaveKeys.CurrentQuests, "[1-15-0,5-1-0,10-2-0,16-3-0]");
                    TankPrefs.SetString(SaveKeys.ClaimedQuests, "[14-1-0]");
                    TankPrefs.SetInt(SaveKeys.QuestChestProgression, 60);
                    MenuController.ShowMenu<QuestMenu>();
                    break;
                case Director.NewCard:
                {
                    // A Legendary tank just unlocked, its doors open and its colours coming in.
                    var tank = Array.Find(Variables.instance.tanks, t => t.rarity == Rarity.Legendary) ?? Variables.instance.tanks[0];
                    var reveal = MenuController.ShowMenu<NewCardPopup>();
                    if (reveal == null) break;
                    reveal.Init(tank, false);
                    // On to the doors fully open, the colour half in; the picture is taken a moment later.
                    for (float t = 0f; t < NewCardPopup.ColourStart - 2f; t += 0.05f) reveal.Advance(0.05f);
                    break;
                }
            }
        }
    }
}
