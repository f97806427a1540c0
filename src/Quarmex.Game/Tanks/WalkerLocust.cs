namespace Quarmex.Game.Tanks;

/// <summary>The Locust boss on legs; its melee form comes with the boss work.</summary>
public class WalkerLocust : Walker
{
}
