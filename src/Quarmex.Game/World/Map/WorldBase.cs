/*
 * Holds public state for a base marker on top of WorldEntity and has no logic of its own; the
 * convoy, picture and text references start as null, so test them before use.
 */
using Quarmex.Engine.UI;

namespace Quarmex.Game.World.Map;

/// <summary>The older base marker component (see <see cref="WorldEntity"/>).</summary>
public class WorldBase : WorldEntity
{
    public int baseLevel, baseAttackPoints, baseHealthPoints;
    public string playerDriverSet = "", facebookString = "";
    public WorldConvoy? convoy;
    public float winChance;
    public bool attackerWonBattle;
    public long tsShieldActive, tsAttackBoostActive;
    public Image? baseImage, baseHillImage, levelSphereBackground, targetingReticle, scoutedIconImage, shieldImage, attackBoostImage;
    public Text? baseNameText, baseLevelText, clanNameText;
}
