using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Vehicles;
using ZombieType = Quarmex.Game.Foundation.Data.Variables.ZombieType;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>A zombie strategy whose speed factor and brute toughness a test sets; its run has begun.</summary>
public sealed class TunedZombieLogic : ZombieModeLogic
{
    public float speedFactor = 1f;
    public int bruteHits = 5;

    public TunedZombieLogic() : base(new ZombieTuning()) => started = true;

    public override float DifficultyCurveMultiple => speedFactor;
    public override int BruteNumHitsPerDeath => bruteHits;
}

/// <summary>Something the zombies bite: every hit with its game time and amount.</summary>
public sealed class BiteLog : Damageable
{
    public readonly List<(float time, float damage)> bites = new();

    public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
        Hazard? damageDealerHazard, Transform? damagerTransform) => bites.Add((Time.CurrentTime, damageAmount));
}

/// <summary>
/// The hazard match with a zombie strategy of its own (no Classic enemies), zombies of each kind spawned through it,
/// 2 x 2 targets standing on the ground, and the crate wall the zombies meet. The ground is the match's own, which is
/// not flat here: heights are read from it.
/// </summary>
public abstract class ZombieFixture : HazardFixture
{
    protected readonly TunedZombieLogic zombies = new();

    protected ZombieFixture() => game.gameModeLogic = zombies;

    protected float GroundAt(float x) => game.GetGroundHeight(x, true);

    /// <summary>Whether a zombie is still in play: neither removed nor kept out of play for a later spawn.</summary>
    public static bool InPlay(Zombie z) => z.IsAlive() && !z.Parked;

    /// <summary>The match's player tank, without a body: the zombies need one to move.</summary>
    protected Vehicle PlayerAt(float x) => MakePlayer(x, GroundAt(x) + 1f);

    protected T Spawn<T>(ZombieType type, float x) where T : Zombie =>
        (T)zombies.SpawnZombie(type, new Vector3(x, GroundAt(x), 0f))!;

    /// <summary>A 2 x 2 box standing on the ground at x on a layer, carrying a component of the given kind.</summary>
    protected T Target<T>(float x, string layer) where T : Behaviour, new()
    {
        var go = new GameObject("Target " + layer) { Layer = LayerMask.NameToLayer(layer) };
        go.Transform.Position = new Vector3(x, GroundAt(x) + 1f, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        return go.AddComponent<T>();
    }

    /// <summary>A crate wall standing on the ground at x: <paramref name="width"/> crates wide and <paramref name="height"/> high.</summary>
    protected Hazard_Wall Wall(float x, int width, int height)
    {
        HazardTemplates.EnsureRegistered();
        var go = Prefab.Get("hazardWall")!.Instantiate(new Vector3(x, GroundAt(x), 0f), Quaternion.Identity, game.Transform);
        var wall = go.GetComponent<Hazard_Wall>()!;
        wall.health = 20f;
        wall.Init(new Trap { trap = HazardType.Wall, rows = width, columns = height, tableString = new string('0', width * height) });
        return wall;
    }

    protected void Frames(int n) => host.Host.RunFrames(n);

    /// <summary>Runs frame by frame until the condition holds (true) or the time is up (false).</summary>
    protected bool RunUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            if (done()) return true;
            Frames(1);
        }
        return done();
    }
}
