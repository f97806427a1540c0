using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using static Quarmex.Game.Foundation.Data.DriverCustomization;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "customize": the customisation screen's driver section over the lobby, for a player who owns a
/// few driver items, wears a helmet and a beard, and has a locked Epic hat chosen to try on (its price showing);
/// "customize-tank" the tank section for a tank with seasonal skins.
/// Nothing is written to disk.
/// </summary>
public static class CustomizeScene
{
    public static void Register()
    {
        SceneManager.Register("customize", _ => Build(true));
        SceneManager.Register("customize-tank", _ => Build(false));
    }

    static void Build(bool driverSection)
    {
        TankGame.Running = false;
        PlayerDataManager.AppJustStarted = false;
        PlayerDataManager.SetTutorialStagesCompleted(999);
        TankPrefs.SetInt(SaveKeys.Coins, 12_450);
        TankPrefs.SetInt(SaveKeys.Gems, 385);
        var v = Variables.instance;
        TankPrefs.SetInt(SaveKeys.TankCards(v.tanks[0].id), 3);
        TankPrefs.SetInt(SaveKeys.TankCards(v.tanks[2].id), 3);
        PlayerDataManager.UnlockTankSkin(v.tanks[2], 0, false);
        PlayerDataManager.SetupDriverSkins(false);
        var c = DriverCustomization.instance;
        PlayerDataManager.SetDriverHatUnlockState(c.GetHatIndex(BodyPartStyle.Marine), true);
        PlayerDataManager.SetDriverHatUnlockState(c.GetHatIndex(BodyPartStyle.Gentleman), true);
        PlayerDataManager.SetDriverFacialHairUnlockState(c.GetFacialHairIndex(FacialHairType.Lumberjack), true);
        PlayerDataManager.SetDriverUniformUnlockState(c.GetDriverSetIndex(BodyPartStyle.Marine), true);
        PlayerDataManager.SetDriverSelectedHat(c.GetHatIndex(BodyPartStyle.Marine));
        PlayerDataManager.SetDriverSelectedFacialHair(c.GetFacialHairIndex(FacialHairType.Lumberjack));
        PlayerDataManager.SetDriverSelectedFacialHairColor(1);
        PlayerDataManager.SetDriverSelectedHairColor(1);
        PlayerDataManager.SetDriverSelectedUniform(c.GetDriverSetIndex(BodyPartStyle.Marine));

        LobbyScenes.BuildMenuScene();
        new GameObject("Customize Scene Director").AddComponent<Director>().driverSection = driverSection;
    }

    sealed class Director : Behaviour
    {
        internal bool driverSection;

        protected override void Update()
        {
            if (!MenuController.IsMenuOnTop<MainMenu>()) return;
            Enabled = false;
            var menu = CustomizeMenu.Open(driverSection, Variables.instance.tanks[2]);
            if (menu == null || !driverSection) return;
            // Try on a locked Epic hat: the figure wears it and the unlock button shows its gem price.
            var hats = Array.Find(menu.sections, s => s.sectionType == BodyPartType.Hat);
            var samurai = DriverCustomization.instance.GetHatIndex(BodyPartStyle.Samurai);
            hats?.TileOf(samurai)?.SelectItem(false);
        }
    }
}
