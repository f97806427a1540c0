namespace Quarmex.Game.Tests.Architecture;

/// <summary>
/// The one-way table between the game's namespaces, bottom to top. A namespace may depend on its own tier and
/// the tiers below it, never on a tier above. A sub-namespace belongs to its parent's row unless it has a row of
/// its own. A new folder adds its row here; the architecture test fails on a namespace the table does not place.
/// </summary>
static class LayerTable
{
    public static readonly (int Tier, string Namespace)[] Rows =
    [
        // 1. Records and tuning: platform-free data at the bottom.
        (1, "Quarmex.Game.Foundation"),          // core helpers, Manager<T>, EventManager, pools, utilities
        (1, "Quarmex.Game.Foundation.Data"),     // records, enums, tuning tables, data validation
        (1, "Quarmex.Game.Foundation.Json"),     // converters, JSON contexts
        (1, "Quarmex.Game.Foundation.Audio"),    // sound map, audio, music, haptics

        // 2. Platform-facing services.
        (2, "Quarmex.Game.Backend"),
        (2, "Quarmex.Game.Services"),

        // 3. Player data.
        (3, "Quarmex.Game.PlayerData"),

        // 4. Gameplay: the match director and the vehicles call each other, so the tier references both ways.
        (4, "Quarmex.Game.Vehicles"),
        (4, "Quarmex.Game.Weapons"),
        (4, "Quarmex.Game.Tanks"),
        (4, "Quarmex.Game.Opponents"),
        (4, "Quarmex.Game.Terrain"),
        (4, "Quarmex.Game.Match"),
        (4, "Quarmex.Game.Modes"),

        // 5. Screens and meta screens, listening to the tiers below.
        (5, "Quarmex.Game.Ui.Framework"),
        (5, "Quarmex.Game.Ui.Match"),
        (5, "Quarmex.Game.Ui.Garage"),
        (5, "Quarmex.Game.Shop"),
        (5, "Quarmex.Game.Rewards"),
        (5, "Quarmex.Game.Social"),
        (5, "Quarmex.Game.World"),

        // 6. Start-up, the composition root: may depend on everything; nothing else depends on it.
        (6, "Quarmex.Game.Foundation.Boot"),
    ];

    /// <summary>
    /// Dependencies that run the wrong way today and are still to be inverted, as "from type -> to type".
    /// The list only shrinks: the test fails on a forbidden pair not listed here and on a listed pair that
    /// no longer exists. The main families: the data layer and the match calling screens (PlayerDataManager,
    /// AudioManager, Damageable, TankGame, Vehicle), records of the match and the vehicles read by the data layer
    /// (Variables, GameData, GameDataJsonContext, DataValidation), and screens and services reaching into
    /// start-up (LoadingScreen).
    /// </summary>
    public static readonly string[] KnownViolations =
    [
        "AbilityRandomizer (Quarmex.Game.Ui.Match) -> LoadingScreen (Quarmex.Game.Foundation.Boot)",
        "AdventureMapMenu (Quarmex.Game.Modes) -> MenuController (Quarmex.Game.Ui.Framework)",
        "AdventureMapMenu (Quarmex.Game.Modes) -> MenuModule (Quarmex.Game.Ui.Framework)",
        "Damageable (Quarmex.Game.Vehicles) -> HealthbarSwitcher (Quarmex.Game.Ui.Match)",
        "DataValidation (Quarmex.Game.Foundation.Data) -> EnemyVariables (Quarmex.Game.Opponents)",
        "EnemyAI (Quarmex.Game.Opponents) -> MenuBase`1 (Quarmex.Game.Ui.Framework)",
        "EnemyAI (Quarmex.Game.Opponents) -> ShopMenu (Quarmex.Game.Shop)",
        "EnemyRefactored (Quarmex.Game.Opponents) -> GameMenu (Quarmex.Game.Ui.Match)",
        "EnemyRefactored (Quarmex.Game.Opponents) -> MenuBase`1 (Quarmex.Game.Ui.Framework)",
        "EnemyRefactored (Quarmex.Game.Opponents) -> MenuController (Quarmex.Game.Ui.Framework)",
        "EnemyRefactored (Quarmex.Game.Opponents) -> PauseMenu (Quarmex.Game.Ui.Match)",
        "GameData (Quarmex.Game.Foundation.Data) -> Abilities (Quarmex.Game.Weapons)",
        "GameData (Quarmex.Game.Foundation.Data) -> EnemyVariables (Quarmex.Game.Opponents)",
        "GameData (Quarmex.Game.Foundation.Data) -> TankBuilder (Quarmex.Game.Vehicles)",
        "GameData (Quarmex.Game.Foundation.Data) -> TankTemplateJsonContext (Quarmex.Game.Vehicles)",
        "GameData (Quarmex.Game.Foundation.Data) -> TankTemplateSet (Quarmex.Game.Vehicles)",
        "GameDataJsonContext (Quarmex.Game.Foundation.Json) -> ChristmasPresent (Quarmex.Game.PlayerData)",
        "GameDataJsonContext (Quarmex.Game.Foundation.Json) -> DifficultyCurve (Quarmex.Game.Opponents)",
        "GameDataJsonContext (Quarmex.Game.Foundation.Json) -> Driver (Quarmex.Game.Vehicles)",
        "GameDataJsonContext (Quarmex.Game.Foundation.Json) -> DriverCustomization (Quarmex.Game.Vehicles)",
        "GameDataJsonContext (Quarmex.Game.Foundation.Json) -> EnemyStats (Quarmex.Game.Opponents)",
        "GameDataJsonContext (Quarmex.Game.Foundation.Json) -> EnemyVariables (Quarmex.Game.Opponents)",
        "GameDataJsonContext (Quarmex.Game.Foundation.Json) -> ShopItemType (Quarmex.Game.Shop)",
        "GameEndMenu (Quarmex.Game.Ui.Match) -> LoadingScreen (Quarmex.Game.Foundation.Boot)",
        "GameMenu (Quarmex.Game.Ui.Match) -> LoadingScreen (Quarmex.Game.Foundation.Boot)",
        "GameModeLogic (Quarmex.Game.Modes) -> GameMenu (Quarmex.Game.Ui.Match)",
        "GameModeLogic (Quarmex.Game.Modes) -> MenuBase`1 (Quarmex.Game.Ui.Framework)",
        "MainMenu (Quarmex.Game.Ui.Framework) -> LoadingScreen (Quarmex.Game.Foundation.Boot)",
        "MenuController (Quarmex.Game.Ui.Framework) -> LoadingScreen (Quarmex.Game.Foundation.Boot)",
        "MenuScreens (Quarmex.Game.Ui.Framework) -> ScreenArt (Quarmex.Game.Foundation.Boot)",
        "MusicManager (Quarmex.Game.Foundation.Audio) -> LoadingScreen (Quarmex.Game.Foundation.Boot)",
        "PauseMenu (Quarmex.Game.Ui.Match) -> LoadingScreen (Quarmex.Game.Foundation.Boot)",
        "PlayerDataManager (Quarmex.Game.PlayerData) -> CommanderMatchData (Quarmex.Game.Modes)",
        "PlayerDataManager (Quarmex.Game.PlayerData) -> DriverCustomization (Quarmex.Game.Vehicles)",
        "PlayerDataManager (Quarmex.Game.PlayerData) -> JourneyLogic (Quarmex.Game.Modes)",
        "PlayerDataManager (Quarmex.Game.PlayerData) -> JourneyWorld (Quarmex.Game.Modes)",
        "PlayerDataManager (Quarmex.Game.PlayerData) -> LoadingScreen (Quarmex.Game.Foundation.Boot)",
        "PrivacyManager (Quarmex.Game.Services) -> AdsManager (Quarmex.Game.Shop)",
        "PrivacyManager (Quarmex.Game.Services) -> PlayerDataManager (Quarmex.Game.PlayerData)",
        "PrivacyManager (Quarmex.Game.Services) -> TankPrefs (Quarmex.Game.PlayerData)",
        "SaveFailedNotice (Quarmex.Game.Ui.Framework) -> LoadingScreen (Quarmex.Game.Foundation.Boot)",
        "Tank (Quarmex.Game.Foundation.Data) -> PlayerDataManager (Quarmex.Game.PlayerData)",
        "TankGame (Quarmex.Game.Match) -> AdsManager (Quarmex.Game.Shop)",
        "TankGame (Quarmex.Game.Match) -> GameMenu (Quarmex.Game.Ui.Match)",
        "TankGame (Quarmex.Game.Match) -> HealthBar (Quarmex.Game.Ui.Match)",
        "TankGame (Quarmex.Game.Match) -> HealthbarSwitcher (Quarmex.Game.Ui.Match)",
        "TankGame (Quarmex.Game.Match) -> LoadingScreen (Quarmex.Game.Foundation.Boot)",
        "TankGame (Quarmex.Game.Match) -> MainMenu (Quarmex.Game.Ui.Framework)",
        "TankGame (Quarmex.Game.Match) -> MenuBase`1 (Quarmex.Game.Ui.Framework)",
        "TankGame (Quarmex.Game.Match) -> MenuController (Quarmex.Game.Ui.Framework)",
        "TouchScreenController (Quarmex.Game.Vehicles) -> RadialGauge (Quarmex.Game.Ui.Match)",
        "TouchScreenController (Quarmex.Game.Vehicles) -> TouchButtonFace (Quarmex.Game.Ui.Match)",
        "TouchScreenController (Quarmex.Game.Vehicles) -> TouchControlFaces (Quarmex.Game.Ui.Match)",
        "TouchScreenController (Quarmex.Game.Vehicles) -> TouchIcon (Quarmex.Game.Ui.Match)",
        "Variables (Quarmex.Game.Foundation.Data) -> Buck (Quarmex.Game.Tanks)",
        "Variables (Quarmex.Game.Foundation.Data) -> ChristmasPresent (Quarmex.Game.PlayerData)",
        "Variables (Quarmex.Game.Foundation.Data) -> Driver (Quarmex.Game.Vehicles)",
        "Variables (Quarmex.Game.Foundation.Data) -> DriverCustomization (Quarmex.Game.Vehicles)",
        "Variables (Quarmex.Game.Foundation.Data) -> PlayerDataManager (Quarmex.Game.PlayerData)",
        "Variables (Quarmex.Game.Foundation.Data) -> ShopItemType (Quarmex.Game.Shop)",
        "Variables (Quarmex.Game.Foundation.Data) -> TankGame (Quarmex.Game.Match)",
        "Variables (Quarmex.Game.Foundation.Data) -> Vehicle (Quarmex.Game.Vehicles)",
        "Vehicle (Quarmex.Game.Vehicles) -> AntiRotation (Quarmex.Game.Ui.Match)",
        "Vehicle (Quarmex.Game.Vehicles) -> GameMenu (Quarmex.Game.Ui.Match)",
        "Vehicle (Quarmex.Game.Vehicles) -> HealthBar (Quarmex.Game.Ui.Match)",
    ];
}
