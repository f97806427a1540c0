using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Backend;

/// <summary>
/// The opponent and the two decks of one Commander match, handed from the loading screen to the match. Tank lists
/// are indices into the tank table; levels and skins run parallel to them.
/// </summary>
public sealed class CommanderMatchData
{
    public CommanderChallenge? commanderPayload;
    public int[] challengeTanks = [];
    public int[] challengeLevels = [];
    public int[] challengeTankSkins = [];
    public BoosterGameplayType challengeBooster;
    public int[] allAvailableTanks = [];
    public int[] playerTanks = [];
    public int[] playerLevels = [];
    public int[] playerTankSkins = [];
    public BoosterGameplayType playerBooster;
}
