using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// "star-chest": the lobby's Classic page back from a match that paid <see cref="Stars"/> stars to a meter one point
/// short of its chest. After the lobby settles the stars fly one by one from the Classic button into the ring; the
/// first landing fills it: the bar turns green, the plate lights up, the badge counts the chests ready and the sheen
/// sweeps the chest while the last stars still fly in (frame 182).
/// </summary>
public static class StarChestScene
{
    public const int Stars = 16;

    /// <summary>The points the meter lacks before the match.</summary>
    public const int ShortOfChest = 1;

    const int StarSeed = 37;

    public static void Register() => SceneManager.Register("star-chest", _ => Build());

    static void Build()
    {
        LobbyScenes.BuildLobby(GameModeMenu.Classic);
        // The same gaps between the stars on every run, so that the screenshot frame shows the same flight.
        Rand.Cosmetic.InitState(StarSeed);
        // The match end has banked the stars already and left them to the lobby to show.
        var needed = Math.Max(1, CurrencyChestModule.PointsNeeded(ChestProgressionType.Combined));
        PlayerDataManager.SetChestProgress(ChestProgressionType.Combined, Math.Max(0, needed - ShortOfChest) + Stars);
        new GameObject("Star Chest Director").AddComponent<Director>();
    }

    /// <summary>Leaves the stars to the lobby as the match end does, before the lobby first opens.</summary>
    sealed class Director : Behaviour
    {
        protected override void Update()
        {
            if (MenuController.instance == null) return;
            if (MainMenu.instance is not { } lobby)
            {
                lobby = MenuController.GetMenu<MainMenu>()!;
                if (lobby == null) return;
            }
            lobby.progressToAdd = Stars;
            // Opened before the stars were left: it opens again and takes them.
            if (UIModuleManager.FindExisting<StarChestModule>() is { IsOpen: true } chest) chest.Show();
            Enabled = false;
        }
    }
}
