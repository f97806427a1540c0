namespace Quarmex.Game.Modes;

/// <summary>
/// The mode a match plays: one value per set of match rules the player can start. The menus, the save keys and the
/// backend's events name modes their own way (<see cref="Foundation.Data.GameMode"/>, <see cref="Foundation.Data.EventMode"/>,
/// <see cref="Foundation.Data.GameModeMenu"/>, <see cref="GameModeType"/>); <see cref="MatchModes"/> maps each of them to this one.
/// </summary>
public enum MatchMode
{
    Adventure,
    Arena,
    Arena2v2,
    BossRush,
    Classic,
    Commander,
    DailyEvent,
    Journey,
    World,
    Challenge1v1,
    BossTurmoil,
    Domination2v2,
    Touchdown,
}
