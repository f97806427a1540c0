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

        // 4. The actors and the ground they play on: vehicles, weapons, the roster's tanks, opponents, terrain, and what
        //    they may ask of the match they play in (Battlefield: the match context, the HUD port, the mode's rules as
        //    they read them). They never name the match kernel or a mode: the kernel is the context they are handed.
        (4, "Quarmex.Game.Vehicles"),
        (4, "Quarmex.Game.Weapons"),
        (4, "Quarmex.Game.Weapons.Boosters"),
        (4, "Quarmex.Game.Weapons.Kinds"),       // one type per weapon kind and the table from the bullet kind
        (4, "Quarmex.Game.Weapons.Pickups"),     // coins and gems on the ground, the reward crate, repair kits, the level-up pack
        (4, "Quarmex.Game.Tanks"),
        (4, "Quarmex.Game.Opponents"),
        (4, "Quarmex.Game.Terrain"),
        (4, "Quarmex.Game.Terrain.Geometry"),    // geometry utilities and extension methods
        (4, "Quarmex.Game.Terrain.Spline"),      // Bezier splines, sampling, editing, modifier base, randomizers, settings
        (4, "Quarmex.Game.Terrain.Ground"),      // terrain component, architecture, materials, colliders
        (4, "Quarmex.Game.Terrain.Meshing"),     // fill triangulation, mesh subdivision, strip meshes
        (4, "Quarmex.Game.Terrain.Decoration"),  // decoration records; terrain and decoration meet through SceneDecoratorUseSettings
        (4, "Quarmex.Game.Terrain.Water"),       // spline water: materials, surfaces, waves and floating bodies, Journey ponds
        (4, "Quarmex.Game.Battlefield"),         // the match context, the HUD port, the mode's rules as the actors read them, the level's values

        // 5. The match kernel and the game modes it hosts, one folder each; a mode never names another (the layer test
        //    holds it), what several share lives in the Modes root or the kernel.
        (5, "Quarmex.Game.Match"),
        (5, "Quarmex.Game.Modes"),                // the strategies' base and the shared ones: events, tournaments, zombies, the versus match
        (5, "Quarmex.Game.Modes.Arena"),          // the 1v1 and 2v2 versus match
        (5, "Quarmex.Game.Modes.BossTurmoil"),    // the boss event's run
        (5, "Quarmex.Game.Modes.Classic"),        // the stages, revives and level end of the player-versus-enemies match
        (5, "Quarmex.Game.Modes.Commander"),      // the two bases and their decks
        (5, "Quarmex.Game.Modes.Domination"),     // the three flags
        (5, "Quarmex.Game.Modes.Journey"),        // the campaign: its worlds, levels and spline grounds
        (5, "Quarmex.Game.Modes.Touchdown"),      // the ball between the goal lines

        // 6. Screens and meta screens, listening to the tiers below. The screen groups of this tier depend on one another
        //    in one cycle, on purpose: a screen opens the next by its type through the menu controller (the lobby opens the
        //    shop, the shop's buy button the out-of-currency popup, the results the lobby again), so a wrong screen is a
        //    build error rather than a name that fails at run time. Inside the menu framework the sub-folders by concern
        //    (lobby, popups, Journey map, onboarding, widgets, motion, layout) are for finding a thing, not layers.
        (6, "Quarmex.Game.Ui.Boot"),             // splash and loading screens, the menu backdrop, their shared art
        (6, "Quarmex.Game.Ui.Framework"),
        (6, "Quarmex.Game.Ui.Match"),
        (6, "Quarmex.Game.Ui.Garage"),
        (6, "Quarmex.Game.Ui.Services"),          // settings, privacy, account, rating and update screens
        (6, "Quarmex.Game.Shop"),
        (6, "Quarmex.Game.Rewards"),
        (6, "Quarmex.Game.Social"),
        (6, "Quarmex.Game.World"),
        (6, "Quarmex.Game.Ui.Autopilot"),         // a beginner at the keys: plays matches and answers the screens through the input layer

        // 7. Start-up wiring, the composition root: may depend on everything; nothing else depends on it.
        (7, "Quarmex.Game.Foundation.Boot"),
    ];
}

