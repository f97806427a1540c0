using System.Numerics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Match;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// The engine's reset puts every static of the match back as the game started, found by the reset itself: the
/// director's match events and flags, the context's shake and running match, and private caches of other match types
/// alike, so a static added tomorrow needs no line in a reset of its own.
/// </summary>
public sealed class MatchStaticsTests
{
    [Fact]
    public void The_reset_finds_the_matchs_statics_public_and_private_in_every_match_type()
    {
        var names = MatchStatics.Covered.Select(c => $"{c.field.DeclaringType!.Name}.{c.field.Name}").ToHashSet();
        Assert.Contains("TankGame.OnGameEnd", names);
        Assert.Contains("TankGame.OnBoosterChargeReady", names);
        Assert.Contains("MatchContext.Running", names);
        Assert.Contains("MatchContext.current", names);
        Assert.Contains("ClearColliders.layerAllyBullet", names);
        Assert.Contains("MatchScoring.<DailyScoreRecord>k__BackingField", names);
        Assert.All(MatchStatics.Covered, c => Assert.True(MatchStatics.BelongsToMatch(c.field.DeclaringType!)));
        Assert.DoesNotContain(MatchStatics.Covered, c => c.field.IsInitOnly || c.field.IsLiteral);
    }

    [Fact]
    public void Every_match_type_with_a_changeable_static_is_covered()
    {
        var owners = MatchStatics.Owners.ToHashSet();
        var missing = typeof(TankGame).Assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters && MatchStatics.BelongsToMatch(t) && !t.Name.StartsWith('<') && t.DeclaringType?.Name.StartsWith('<') != true)
            .Where(t => t != typeof(MatchStatics) && MatchStatics.ChangeableStatics(t).Any() && !owners.Contains(t))
            .Select(t => t.FullName).ToList();
        Assert.True(missing.Count == 0, "match types whose statics the engine's reset misses (name them in MatchStatics): " + string.Join(", ", missing));
    }

    [Fact]
    public void After_an_engine_reset_every_changeable_static_of_the_match_holds_its_start_value()
    {
        var changed = 0;
        foreach (var (field, start) in MatchStatics.Covered)
        {
            // Numbers, flags and vectors another value; a reference (a cache, a port) none.
            object? other = start switch
            {
                bool b => !b,
                int i => i + 7,
                float f => f + 7f,
                double d => d + 7d,
                Vector2 v => v + Vector2.One,
                _ => null,
            };
            if (other == null && (start == null || field.FieldType.IsValueType)) continue;
            field.SetValue(null, other);
            changed++;
        }
        TankGame.OnGameEnd = (_, _) => null!;
        MatchContext.cameraShake = new Vector2(2f, 3f);
        Assert.True(changed > 30, $"only {changed} statics were changed before the reset");

        EngineLoop.Reset();

        Assert.All(MatchStatics.Covered, c => Assert.Equal(c.value, c.field.GetValue(null)));
        Assert.Null(TankGame.OnGameEnd);
        Assert.Equal(Vector2.Zero, MatchContext.cameraShake);
        Assert.False(TankGame.Running);
    }
}
