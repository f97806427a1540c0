using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// A machine that keeps producing enemy tanks while it stands: every <see cref="spawnInterval"/> one comes out at
/// its spawn point, thrown along an arc while it grows to full size. Its transporter swallows every vehicle that
/// drives in, the player's tank too, shrinking it, and throws it out along the same arc.
/// </summary>
public sealed class Teleporter : ScrapifyingHazard
{
    /// <summary>How long an ejection (and the growth from half size) takes, and how long a transport.</summary>
    public const float EjectTime = 0.75f, TransportTime = 1.5f;

    /// <summary>An ejected vehicle this close above the ground has landed.</summary>
    public const float LandingHeight = 0.1f;

    public Transform? spawnPosition;
    public float spawnInterval = 2f;
    /// <summary>Indices into the enemy table to draw from.</summary>
    public int[] enemyIndicesToSpawn = [];
    public int difficultyLevel = 1;
    public Transform? ejectPath;
    /// <summary>Start of the ejection arc, and where a transport ends.</summary>
    public Transform? ejectPath_1;
    /// <summary>End of the ejection arc.</summary>
    public Transform? ejectPath_2;

    public Teleporter()
    {
        previousdHpPercentage = 1f;
    }

    /// <summary>Sine ease-out from a to b.</summary>
    public static float SineOut(float a, float b, float u) => a + (b - a) * MathF.Sin(u * MathF.PI / 2f);

    /// <summary>Sine ease-in from a to b.</summary>
    public static float SineIn(float a, float b, float u) => a + (b - a) * (1f - MathF.Cos(u * MathF.PI / 2f));

    /// <summary>The ejection arc at u in 0..1: x eases out and y eases in, so the tank flies out first and then drops.</summary>
    public static Vector2 ArcPoint(Vector2 from, Vector2 to, float u) => new(SineOut(from.X, to.X, u), SineIn(from.Y, to.Y, u));

    /// <summary>The scale factor of a vehicle being ejected (growing from half size) or transported (shrinking to half).</summary>
    public static float GrowFactor(float t) => 0.5f + 0.5f * Mathf.Clamp01(t / EjectTime);

    public static float ShrinkFactor(float t) => 1f - 0.5f * Mathf.Clamp01(t / TransportTime);

    protected override void Start()
    {
        base.Start();
        StartRoutine(SpawnEnemies());
    }

    public IEnumerator SpawnEnemies()
    {
        var wait = new WaitForSeconds(spawnInterval);
        while (currentHealth > 0)
        {
            if (enemyIndicesToSpawn.Length > 0 && this.Match() is { } game)
            {
                var index = enemyIndicesToSpawn[Rand.Range(0, enemyIndicesToSpawn.Length)];
                EjectEnemy(game.SpawnEnemy(index, 0, difficultyLevel)?.vehicleContainer);
            }
            yield return wait;
        }
    }

    public void EjectEnemy(Vehicle? enemyVehicle)
    {
        if (!enemyVehicle.IsAlive()) return;
        if (spawnPosition.IsAlive()) enemyVehicle.Transform.Position = spawnPosition.Position;
        StartRoutine(EjectTrajectory(enemyVehicle));
        StartRoutine(ExpandVehicle(enemyVehicle));
    }

    Vector2 Point(Transform? t) => t.IsAlive() ? new Vector2(t.Position.X, t.Position.Y) : new Vector2(Transform.Position.X, Transform.Position.Y);

    public IEnumerator EjectTrajectory(Vehicle enemyVehicle)
    {
        var p1 = Point(ejectPath_1);
        var p2 = Point(ejectPath_2);
        IMatchWorld? game = this.Match();
        for (var t = 0f; t <= EjectTime; t += Time.DeltaTime)
        {
            if (!enemyVehicle.IsAlive()) yield break;
            var p = enemyVehicle.Transform.Position;
            if (game != null && p.Y < game.GetGroundHeight(p.X, true) + LandingHeight) yield break;
            var a = ArcPoint(p1, p2, t / EjectTime);
            enemyVehicle.Transform.Position = new Vector3(a, 0f);
            yield return null;
        }
    }

    /// <summary>The first track chain among the vehicle's children, hidden while its size changes.</summary>
    static GameObject? TrackChain(Vehicle v) => v.GetComponentInChildren<TrackFollower>()?.GameObject;

    public IEnumerator ExpandVehicle(Vehicle enemyVehicle)
    {
        var s = enemyVehicle.Transform.LocalScale;
        var chain = TrackChain(enemyVehicle);
        chain?.SetActive(false);
        for (var t = 0f; t <= EjectTime; t += Time.DeltaTime)
        {
            if (!enemyVehicle.IsAlive()) yield break;
            enemyVehicle.Transform.LocalScale = s * GrowFactor(t);
            yield return null;
        }
        if (!enemyVehicle.IsAlive()) yield break;
        enemyVehicle.Transform.LocalScale = s;
        if (chain.IsAlive()) chain.SetActive(true);
    }

    public void TransportVehicle(Vehicle vehicleToTransport) => StartRoutine(TransportTrajectory(vehicleToTransport));

    public IEnumerator TransportTrajectory(Vehicle vehicleToTransport)
    {
        var v = vehicleToTransport;
        var p1 = Point(ejectPath_1);
        var s = v.Transform.LocalScale;
        var chain = TrackChain(v);
        chain?.SetActive(false);
        for (var t = 0f; t <= TransportTime; t += Time.DeltaTime)
        {
            if (!v.IsAlive()) yield break;
            var u = t / TransportTime;
            var p = v.Transform.Position;
            v.Transform.Position = new Vector3(SineOut(p.X, p1.X, u), SineIn(p.Y, p1.Y, u), 0f);
            v.Transform.LocalScale = s * ShrinkFactor(t);
            yield return null;
        }
        if (!v.IsAlive()) yield break;
        v.Transform.LocalScale = s;
        if (chain.IsAlive()) chain.SetActive(true);
        StartRoutine(EjectTrajectory(v));
        StartRoutine(ExpandVehicle(v));
    }
}
