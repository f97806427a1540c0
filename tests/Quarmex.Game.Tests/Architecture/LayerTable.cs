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
    /// no longer exists. The main families: the data layer and the match calling screens (PlayerDataManager,
    /// AudioManager, Damageable, TankGame, Vehicle), and screens and services reaching into start-up (LoadingScreen).
    /// </summary>
    public static readonly string[] KnownViolations =
    [
        "AdventureMapMenu (Quarmex.Game.Modes) -> MenuController (Quarmex.Game.Ui.Framework)",
        "AdventureMapMenu (Quarmex.Game.Modes) -> MenuModule (Quarmex.Game.Ui.Framework)",
        "BackendManager (Quarmex.Game.Backend) -> PlayerDataManager (Quarmex.Game.PlayerData)",
        "BackendManager (Quarmex.Game.Backend) -> TankPrefs (Quarmex.Game.PlayerData)",
        "BasicReward (Quarmex.Game.Foundation.Data) -> BackendReward (Quarmex.Game.Backend)",
        "EnemyAI (Quarmex.Game.Opponents) -> MenuBase`1 (Quarmex.Game.Ui.Framework)",
        "EnemyAI (Quarmex.Game.Opponents) -> ShopMenu (Quarmex.Game.Shop)",
        "EnemyRefactored (Quarmex.Game.Opponents) -> GameMenu (Quarmex.Game.Ui.Match)",
        "EnemyRefactored (Quarmex.Game.Opponents) -> MenuBase`1 (Quarmex.Game.Ui.Framework)",
        "EnemyRefactored (Quarmex.Game.Opponents) -> MenuController (Quarmex.Game.Ui.Framework)",
        "EnemyRefactored (Quarmex.Game.Opponents) -> PauseMenu (Quarmex.Game.Ui.Match)",
        "GameModeLogic (Quarmex.Game.Modes) -> GameMenu (Quarmex.Game.Ui.Match)",
        "GameModeLogic (Quarmex.Game.Modes) -> MenuBase`1 (Quarmex.Game.Ui.Framework)",
    ];
}
