namespace Quarmex.Game.Match;

// The booster object templates the match director holds (names of registered templates).
public sealed partial class TankGame
{
    public string? airstrikeBombPrefab = "airstrikeBomb";
    public string? bossHealthPack = "bossHealthPack";
    public string? shockwavePrefab = "shockwave";
    public string? minePrefab = "mine";
    public string? forceFieldPrefab = "forceField";
    public string? reloadBoostPack = "reloadBoostPack";
    public string? doubleDamageBoostPack = "doubleDamageBoostPack";
}
