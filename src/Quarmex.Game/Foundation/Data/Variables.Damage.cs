using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Data;

// The Commander ground profile, the battle-bundle payout and the match set-up values of a mode and a wreck.
public sealed partial class Variables
{
    /// <summary>The force factor of a wreck of that health: the death-force curve at |hp| / its health cap, unclamped; 1 without a curve.</summary>
    public float EvaluateDeathForceFactor(float hp)
    {
        var curve = tankDeathForceHpFactorCurve;
        if (curve == null) return 1f;
        var cap = tankDeathForceHpFactorHpCap;
        return curve.Evaluate(cap > 0f ? MathF.Abs(hp) / cap : 0f);
    }

    /// <summary>The procedural ground's noise at a point, about 0 to 1.</summary>
    public float GetPerlinNoise(float x, float y) => Mathf.PerlinNoise(x, y);

    /// <summary>The ground settings of a mode: arena for Arena, Arena2v2 and Event, boss rush, Commander, adventure otherwise.</summary>
    public GroundGenerationSettings GetGroundGenerationSettings(GameMode mode) => mode switch
    {
        GameMode.Arena or GameMode.Arena2v2 or GameMode.Event => arenaGenerationSettings,
        GameMode.BossRush => bossRushGenerationSettings,
        GameMode.Commander => commanderGenerationSettings,
        _ => adventureGenerationSettings,
    };

    /// <summary>A new Commander ground: flat ends around a mirrored random walk.</summary>
    public StaticLevel GenerateCommanderLevel()
    {
        const float first = 0.15714286f, stepWidth = 0.057142857f;
        var curve = new AnimationCurve();
        curve.AddKey(0f, 0f);
        curve.AddKey(0.1f, 0f);
        var v = new float[7];
        float a = 0f;
        int clamped = 0; // 1 after a step clamped at the top, -1 at the bottom
        for (var k = 0; k < 7; k++)
        {
            float draw = clamped == 1 ? Rand.Range(-0.05f, 0f) : clamped == -1 ? Rand.Range(0f, 0.05f) : Rand.Range(-0.05f, 0.05f);
            a += draw;
            clamped = 0;
            if (a > 0.15f)
            {
                a = 0.15f;
                clamped = 1;
            }
            else if (a < -0.1f)
            {
                a = -0.1f;
                clamped = -1;
            }
            v[k] = a;
            curve.AddKey(first + k * stepWidth, a);
        }
        for (var m = 0; m < 6; m++) curve.AddKey(first + (7 + m) * stepWidth, v[6 - m]);
        curve.AddKey(0.9f, 0f);
        curve.AddKey(1f, 0f);
        return new StaticLevel { start = new Vector2(14f, 0f), end = new Vector2(40f, 0f), objectives = [], curve = curve };
    }

    static readonly int[] commanderLevelIndices = [0, 1, 3, 4];

    /// <summary>A random one of the Commander level indices 0, 1, 3 and 4.</summary>
    public int GetCommanderLevelIndex() => commanderLevelIndices[Rand.Range(0, commanderLevelIndices.Length)];

    /// <summary>The payout of a battle bundle with one booster-card item for every booster kind it does not list yet.</summary>
    public static OfferItem[] AddAllBoostersToBattleBundlePayout(OfferItem[] offerArray, string id)
    {
        var items = new List<OfferItem>(offerArray);
        string suffix = id.Contains("quarmex.bb", StringComparison.Ordinal) ? id.Replace("quarmex.bb", "", StringComparison.Ordinal)
            : id.Contains("quarmex.starterbb", StringComparison.Ordinal) ? id.Replace("quarmex.starterbb", "", StringComparison.Ordinal)
            : "";
        var kinds = new List<string>();
        foreach (BoosterGameplayType t in Enum.GetValues<BoosterGameplayType>())
            if (t != BoosterGameplayType.None) kinds.Add(t.ToString());
        int count = -1;
        bool first = true;
        foreach (var item in offerArray)
        {
            if (item.type != ShopItemType.BoosterCard) continue;
            string name = suffix.Length == 0 ? item.id : item.id.Replace(suffix, "", StringComparison.Ordinal);
            if (first)
            {
                count = item.itemCount;
                first = false;
            }
            kinds.Remove(name);
        }
        foreach (var name in kinds) items.Add(new OfferItem { id = suffix + name, type = ShopItemType.BoosterCard, itemCount = count });
        return items.ToArray();
    }
}
