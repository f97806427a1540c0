namespace Quarmex.Game.World.Map;

/// <summary>What one world reward slot holds.</summary>
public enum WorldBattleRewardType { none = 0, varnite = 1, coin = 2, gem = 3, tankcard = 4, boostercard = 5 }
