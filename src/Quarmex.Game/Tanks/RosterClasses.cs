using System.Diagnostics.CodeAnalysis;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>Which vehicle class drives which tank of the roster, and which drives each enemy-only body.</summary>
public static class RosterClasses
{
    /// <summary>The class of a tank type; the plain wheeled body for every tank without code of its own.</summary>
    [return: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    public static Type ClassFor(PlayerTankType type) => type switch
    {
        PlayerTankType.Arachno or PlayerTankType.Scorpion or PlayerTankType.Kong or PlayerTankType.Kraken => typeof(Walker),
        PlayerTankType.Dune => typeof(Automobile),
        PlayerTankType.Rex => typeof(WalkerRex),
        PlayerTankType.Chonk => typeof(Chonk),
        PlayerTankType.Buck => typeof(Buck),
        PlayerTankType.Battery => typeof(Battery),
        PlayerTankType.Immortal => typeof(Immortal),
        PlayerTankType.Flak => typeof(Flak),
        PlayerTankType.Dynamo => typeof(Dynamo),
        PlayerTankType.Kitty => typeof(Cat),
        _ => typeof(TankContainer),
    };

    /// <summary>The class of an enemy-only body by its name ("helicopter", "mech", "locust", "locustMelee"); null for any other.</summary>
    [return: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    public static Type? EnemyBodyClass(string? body) => body?.ToLowerInvariant() switch
    {
        "helicopter" => typeof(Helicopter),
        "mech" => typeof(Mech),
        "locust" or "locustmelee" => typeof(WalkerLocust),
        _ => null,
    };

    /// <summary>Whether a tank type walks on legs.</summary>
    public static bool IsWalker(PlayerTankType type) => typeof(Walker).IsAssignableFrom(ClassFor(type));
}
