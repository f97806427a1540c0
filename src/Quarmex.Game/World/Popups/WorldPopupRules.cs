using System.Globalization;
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.World.Popups;

/// <summary>The kind of one reward slot of the world popups.</summary>
public readonly record struct WorldRewardSlot(int Slot, WorldRewardKind Kind, int Amount, string TankId, string BoosterId);

/// <summary>What a reward slot shows (the numbers match the reward element's kinds).</summary>
public enum WorldRewardKind { None = 0, Varnite = 1, Coin = 2, Gem = 3, TankCard = 4, BoosterCard = 5 }

/// <summary>
/// The numbers behind the world popups: the chance to win as shown and its colour, the power bar, the gems of a
/// varnite shortfall, the relocation price, the count-up after an upgrade, the report's loss and the reward slots.
/// </summary>
public static class WorldPopupRules
{
    /// <summary>Win chances up to this read red, up to <see cref="YellowUpTo"/> yellow, above it green.</summary>
    public const float RedUpTo = 0.33f, YellowUpTo = 0.66f;

    public static readonly Color WinChanceRed = new(1f, 0f, 0f, 1f);
    public static readonly Color WinChanceYellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color WinChanceGreen = new(0f, 1f, 0f, 1f);

    /// <summary>A chance to win as the whole percent shown (clamped to 0..1, halves to even) over 100.</summary>
    public static float RoundedWinChance(float chance)
    {
        if (float.IsNaN(chance)) chance = 0f;
        var w = MathF.Round(Math.Clamp(chance, 0f, 1f) * 100f, MidpointRounding.ToEven);
        return w / 100f;
    }

    /// <summary>The colour of a rounded chance: red up to 0.33, yellow up to 0.66, green above.</summary>
    public static Color WinChanceColor(float rounded) => rounded <= RedUpTo ? WinChanceRed : rounded <= YellowUpTo ? WinChanceYellow : WinChanceGreen;

    /// <summary>The text of a chance to win, e.g. "46%".</summary>
    public static string WinChanceText(float chance) =>
        Utilities.GetPercentage(RoundedWinChance(chance), 1, 2).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>How full the power bar is: power over cap, at most 1 (with no cap, full when there is any power).</summary>
    public static float PowerFill(int power, int cap)
    {
        if (cap <= 0) return power > 0 ? 1f : 0f;
        return Math.Clamp((float)power / cap, 0f, 1f);
    }

    /// <summary>The gems that pay a varnite shortfall: the conversion ratio times the shortfall, rounded up.</summary>
    public static int GemsForShortfall(int shortfall, float ratio)
    {
        if (shortfall <= 0 || !float.IsFinite(ratio) || ratio <= 0f) return 0;
        // In decimal: a ratio such as 0.1 times 30 must cost 3 gems, not the 4 of its binary form.
        return (int)Math.Ceiling((decimal)ratio * shortfall);
    }

    /// <summary>The gem price of moving the base with that many attacks under way against it.</summary>
    public static int RelocationPrice(int numAttacks)
    {
        var v = Variables.instance;
        return v.relocateBaseCost + Math.Max(0, numAttacks) * v.surrenderCostPerAttack;
    }

    /// <summary>The value shown at a share of the upgrade count-up: a cubic ease-out, rounded (halves to even).</summary>
    public static int CountUpValue(int from, int to, float share)
    {
        var e = Math.Clamp(1f - MathF.Pow(1f - share, 3f), 0f, 1f);
        return (int)MathF.Round(from + (to - from) * e, MidpointRounding.ToEven);
    }

    /// <summary>An entry of an economy table; a short table reads its last entry, an empty one 0.</summary>
    public static int Entry(int[]? table, int i)
    {
        if (table == null || table.Length == 0) return 0;
        return table[Math.Clamp(i, 0, table.Length - 1)];
    }

    /// <summary>The varnite lost over the report's attacks that the attackers won.</summary>
    public static int TotalLost(IEnumerable<Backend.World.AttackAftermath?> entries) =>
        entries.Where(e => e != null && e.winner == Backend.World.AttackRole.Attacker).Sum(e => Math.Max(0, e!.varniteLost));

    /// <summary>The text of the report's loss: "0" below 1, else "-" and the total.</summary>
    public static string LossText(int total) => total < 1 ? "0" : "-" + total.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The reward slots of rewards, in slot order: 0 varnite, 1 coins, 2 tank cards, 3 booster cards, 4 gems, each
    /// only when there is some.
    /// </summary>
    public static IEnumerable<WorldRewardSlot> Slots(Backend.World.AttackRewards r)
    {
        if (r.varniteTotal >= 1) yield return new(0, WorldRewardKind.Varnite, r.varniteTotal, "", "");
        if (r.coins >= 1) yield return new(1, WorldRewardKind.Coin, r.coins, "", "");
        if (!string.IsNullOrEmpty(r.tankId) && r.tankCount >= 1) yield return new(2, WorldRewardKind.TankCard, r.tankCount, r.tankId, "");
        if (!string.IsNullOrEmpty(r.boosterId) && r.boosterCount >= 1) yield return new(3, WorldRewardKind.BoosterCard, r.boosterCount, "", r.boosterId);
        if (r.gems >= 1) yield return new(4, WorldRewardKind.Gem, r.gems, "", "");
    }
}
