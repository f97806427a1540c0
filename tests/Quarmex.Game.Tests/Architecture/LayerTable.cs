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
        (5, "Quarmex.Game.Ui.Boot"),             // splash and loading screens, the menu backdrop, their shared art
        (5, "Quarmex.Game.Ui.Framework"),
        (5, "Quarmex.Game.Ui.Match"),
        (5, "Quarmex.Game.Ui.Garage"),
        (5, "Quarmex.Game.Shop"),
        (5, "Quarmex.Game.Rewards"),
        (5, "Quarmex.Game.Social"),
        (5, "Quarmex.Game.World"),

        // 6. Start-up wiring, the composition root: may depend on everything; nothing else depends on it.
        (6, "Quarmex.Game.Foundation.Boot"),
    ];

    /// <summary>
    /// Dependencies that run the wrong way today and are still to be inverted, as "from type -> to type".
    /// The list only shrinks: the test fails on a forbidden pair not listed here and on a listed pair that
    /// no longer exists. The main families: the data layer and the services reaching up into player data, modes
    /// and the shop (PlayerDataManager, BackendManager, PrivacyManager), and records of the match and the vehicles
    /// read by the data layer (Variables, GameData, GameDataJsonContext, DataValidation).
    /// </summary>
    public static readonly string[] KnownViolations =
    [
        "BackendManager (Quarmex.Game.Backend) -> PlayerDataManager (Quarmex.Game.PlayerData)",
        "BackendManager (Quarmex.Game.Backend) -> TankPrefs (Quarmex.Game.PlayerData)",
        "BasicReward (Quarmex.Game.Foundation.Data) -> BackendReward (Quarmex.Game.Backend)",
        "ChallengeResponse (Quarmex.Game.Backend) -> CommanderMatchData (Quarmex.Game.Modes)",
        "DataValidation (Quarmex.Game.Foundation.Data) -> EnemyVariables (Quarmex.Game.Opponents)",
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
        "PlayerDataManager (Quarmex.Game.PlayerData) -> CommanderMatchData (Quarmex.Game.Modes)",
        "PlayerDataManager (Quarmex.Game.PlayerData) -> DriverCustomization (Quarmex.Game.Vehicles)",
        "PlayerDataManager (Quarmex.Game.PlayerData) -> JourneyLogic (Quarmex.Game.Modes)",
        "PlayerDataManager (Quarmex.Game.PlayerData) -> JourneyWorld (Quarmex.Game.Modes)",
        "PrivacyManager (Quarmex.Game.Services) -> AdsManager (Quarmex.Game.Shop)",
        "PrivacyManager (Quarmex.Game.Services) -> PlayerDataManager (Quarmex.Game.PlayerData)",
        "PrivacyManager (Quarmex.Game.Services) -> TankPrefs (Quarmex.Game.PlayerData)",
        "Tank (Quarmex.Game.Foundation.Data) -> PlayerDataManager (Quarmex.Game.PlayerData)",
        "Variables (Quarmex.Game.Foundation.Data) -> Buck (Quarmex.Game.Tanks)",
        "Variables (Quarmex.Game.Foundation.Data) -> ChristmasPresent (Quarmex.Game.PlayerData)",
        "Variables (Quarmex.Game.Foundation.Data) -> Driver (Quarmex.Game.Vehicles)",
        "Variables (Quarmex.Game.Foundation.Data) -> DriverCustomization (Quarmex.Game.Vehicles)",
        "Variables (Quarmex.Game.Foundation.Data) -> PlayerDataManager (Quarmex.Game.PlayerData)",
        "Variables (Quarmex.Game.Foundation.Data) -> ShopItemType (Quarmex.Game.Shop)",
        "Variables (Quarmex.Game.Foundation.Data) -> TankGame (Quarmex.Game.Match)",
        "Variables (Quarmex.Game.Foundation.Data) -> Vehicle (Quarmex.Game.Vehicles)",
    ];
}
