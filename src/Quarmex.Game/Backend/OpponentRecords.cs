namespace Quarmex.Game.Backend;

/// <summary>A PvP opponent as uploaded and received.</summary>
public sealed class Challenge
{
    public string name = "";
    public string facebookId = "";
    public string tankId = "";
    public int skin;
    public int gunLevel;
    public int engineLevel;
    public int armorLevel;
    public int tankLevel = -1;
    public string boosterId = "";
    public int boosterCount;
    public int boosterLevel;
    public int rating;
    public int actualRating;
    public string countryCode = "";
    public bool isVip;
    public int powerLevel;
    public string driverSkin = "";

    /// <summary>The short record of the live event; its power level is the booster level plus twice the tank level.</summary>
    public ChallengeStripped Strip() => new()
    {
        name = name,
        facebookId = facebookId,
        countryCode = countryCode,
        tankId = tankId,
        boosterId = boosterId,
        tankLevel = tankLevel,
        boosterLevel = boosterLevel,
        powerLevel = boosterLevel + 2 * tankLevel,
        skin = skin,
        isVip = isVip,
        driverSkin = driverSkin,
    };
}

/// <summary>The short opponent record of the live event.</summary>
public sealed class ChallengeStripped
{
    public string name = "";
    public string facebookId = "";
    public string countryCode = "";
    public string tankId = "";
    public string boosterId = "";
    public int tankLevel;
    public int boosterLevel;
    public int powerLevel;
    public int skin;
    public bool isVip;
    public string driverSkin = "";

    /// <summary>A full opponent with the ten shared fields; power level, ratings, part levels and booster count stay 0.</summary>
    public Challenge UnStrip() => new()
    {
        name = name,
        facebookId = facebookId,
        countryCode = countryCode,
        tankId = tankId,
        boosterId = boosterId,
        tankLevel = tankLevel,
        boosterLevel = boosterLevel,
        skin = skin,
        isVip = isVip,
        driverSkin = driverSkin,
    };
}

/// <summary>The opponent of the Commander mode.</summary>
public sealed class CommanderChallenge
{
    public string name = "";
    public string facebookId = "";
    public int rating;
    public string countryCode = "";
    public bool isVip;
    public int powerLevel;
    public string availableTanks = "";
    public string tankLevels = "";
    public string tankSkins = "";
    public string driverSkin = "";
    public int actualRating;
}
