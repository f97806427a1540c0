using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>Which game modes a <see cref="SetActiveByGameMode"/> object belongs to.</summary>
public enum GameModeTypes
{
    AllModes = 0,
    AllPvE = 1,
    AllPvP = 2,
    ZombieModeDailyEvent = 3,
    ModesListedBelow = 4,
}

/// <summary>
/// Shows its object only in the game modes it belongs to, judged each time it is enabled; an object marked for
/// removal from release builds is destroyed after that.
/// </summary>
public sealed class SetActiveByGameMode : Behaviour
{
    public bool removeFromReleaseBuild;
    public GameModeTypes setActiveInGameModes = GameModeTypes.AllModes;
    public GameMode[]? modesToSetActiveIn;

    /// <summary>Whether the object belongs to the selected game mode.</summary>
    public bool ActiveConditionSatisfied => setActiveInGameModes switch
    {
        GameModeTypes.AllModes => true,
        GameModeTypes.AllPvE => !PlayerDataManager.IsSelectedGameModePvP,
        GameModeTypes.AllPvP => PlayerDataManager.IsSelectedGameModePvP,
        GameModeTypes.ZombieModeDailyEvent => PlayerDataManager.IsZombieTournamentActive,
        GameModeTypes.ModesListedBelow => modesToSetActiveIn is { Length: > 0 } && Array.IndexOf(modesToSetActiveIn, PlayerDataManager.selectedGameMode) >= 0,
        _ => false,
    };

    protected override void OnEnable()
    {
        GameObject.SetActive(ActiveConditionSatisfied);
        if (removeFromReleaseBuild) Destroy(GameObject);
    }
}
