namespace Quarmex.Game.Foundation.Data;

/// <summary>The tank roster, in catalogue order (a tank's index in Variables.tanks).</summary>
public enum PlayerTankType
{
    Cobra,
    Joker,
    Titan,
    Phoenix,
    Reaper,
    Barracuda,
    Tesla,
    Mammoth,
    Arachno,
    Atlas,
    Ballista,
    Scorpion,
    Tower,
    Kong,
    Siege,
    Kraken,
    Dune,
    Rex,
    Chonk,
    Buck,
    Battery,
    Immortal,
    Flak,
    Dynamo,
    Kitty,
}
