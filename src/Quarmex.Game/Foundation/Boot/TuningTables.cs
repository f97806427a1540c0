/*
 * Registers one entry per tuning file with GameData: the file's name, an action that reads the
 * table through its owner, and the owner's method for dropping it, or null. Nothing is loaded
 * during registration, because the reads sit inside lambdas that run only when called. The data
 * layer can thus handle these tables without naming the types above it. A table that start-up
 * should read with the others needs its own entry here.
 */
using System.Runtime.CompilerServices;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Tanks;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.World.Quests;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Foundation.Boot;

/// <summary>
/// The tuning files that subsystems above the data layer own, handed to <see cref="GameData"/> so start-up reads and
/// checks them with the others. Added when the game assembly loads, so every reader of the tuning data finds them.
/// </summary>
public static class TuningTables
{
#pragma warning disable CA2255 // The start-up layer lists the upper subsystems' tuning files when the game assembly loads.
    /// <summary>
    /// The runtime runs this once, before other code of the assembly is used, so no caller has to
    /// invoke it.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Hook()
    {
        // The abilities forget themselves on an engine reset and a new data folder.
        GameData.AddOwnedTable(new(Abilities.DataFile, () => _ = Abilities.instance, null));
        // The discard makes the read a valid statement: the access is made for its effect and the
        // value is dropped. The clear method is passed, not called. File name and cached data
        // belong to different types here, TankTemplateSet and TankBuilder, so a change to one must
        // keep the other in step.
        GameData.AddOwnedTable(new(TankTemplateSet.DataFile, () => _ = TankBuilder.Templates, TankBuilder.ClearTemplates));
        GameData.AddOwnedTable(new(TankClipSet.DataFile, () => _ = TankClips.Set, TankClips.Clear));
        GameData.AddOwnedTable(new(QuestSystem.DataFile, () => _ = QuestSystem.instance, QuestSystem.ClearInstance));
        // TankAchievement holds what is read from the file GamesServicesData names, so reading its
        // ids stands for loading the table.
        GameData.AddOwnedTable(new(GamesServicesData.DataFile, () => _ = TankAchievement.achievementIds, TankAchievement.Forget));
        GameData.AddOwnedTable(new(GarageTuning.DataFile, () => _ = GarageTuning.instance, GarageTuning.Clear));
        GameData.AddOwnedTable(new(AISettings.DataFile, () => _ = AISettings.instance, AISettings.Clear));
        GameData.AddOwnedTable(new(PvPDifficultyHandler.DataFile, () => _ = PvPDifficultyHandler.instance, PvPDifficultyHandler.ClearInstance));
        GameData.AddOwnedTable(new(Hazards.DataFile, () => _ = Hazards.instance, Hazards.Clear));
        GameData.AddOwnedTable(new(StoreCatalogue.DataFile, () => _ = StoreCatalogue.instance, StoreCatalogue.Clear));
        GameData.AddOwnedTable(new(AdvertSettings.DataFile, () => _ = AdvertSettings.instance, AdvertSettings.Clear));
        GameData.AddOwnedTable(new(ShopLayout.DataFile, () => _ = ShopLayout.instance, ShopLayout.Clear));
        GameData.AddOwnedTable(new(World.Map.WorldMapLayout.DataFile, () => _ = World.Map.WorldMapLayout.instance, World.Map.WorldMapLayout.Clear));
        GameData.AddOwnedTable(new(ZombieTuning.DataFile, () => _ = ZombieTuning.instance, ZombieTuning.Clear));
        GameData.AddOwnedTable(new(PurchaseBonusMenuSettings.DataFile, () => _ = PurchaseBonusMenuSettings.instance, PurchaseBonusMenuSettings.Clear));
        GameData.AddOwnedTable(new(PersonalizedTemplates.DataFile, () => _ = PersonalizedTemplates.instance, PersonalizedTemplates.Clear));
        GameData.AddOwnedTable(new(TutorialSteps.DataFile, () => _ = TutorialSteps.instance, TutorialSteps.Clear));
        GameData.AddOwnedTable(new(ProfaneWordList.DataFile, () => _ = ProfaneWordList.instance, ProfaneWordList.Clear));
        GameData.AddOwnedTable(new(TimedTaskSystem.DataFile, () => _ = TimedTaskSystem.instance, TimedTaskSystem.Clear));
    }
}
