using System.Collections;
using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// A frame of pillars in which a laser emitter (the peg) sweeps up and down without pause, burning the player's tank
/// that touches its beam; it breaks into scraps when destroyed.
/// </summary>
public sealed class LaserWall : ScrapifyingHazard
{
    public Transform? laserPeg;
    public Transform? pegTopPosition, pegBottomPosition;
    public SpriteRenderer[] pillars = [];
    /// <summary>One sweep, top to bottom or back.</summary>
    public float cycleDuration = 1f;

    public override void Init(Trap? data)
    {
        base.Init(data);
        LaserHazards.SetBeamDamage(this);
    }

    protected override void Start()
    {
        base.Start();
        StartRoutine(LaserMotion());
        PositionPillarsOnGround();
    }

    public void PositionPillarsOnGround() => LaserHazards.ReachGround(pillars, 0f);

    public IEnumerator LaserMotion()
    {
        if (currentHealth <= 0) yield break;
        var top = pegTopPosition.IsAlive() ? pegTopPosition.LocalPosition : Vector3.Zero;
        var bottom = pegBottomPosition.IsAlive() ? pegBottomPosition.LocalPosition : Vector3.Zero;
        while (true)
        {
            for (var t = 0f; t <= cycleDuration; t += Time.DeltaTime)
            {
                PutPeg(Vector3.Lerp(top, bottom, Mathf.Clamp01(t / cycleDuration)));
                yield return null;
            }
            for (var t = 0f; t <= cycleDuration; t += Time.DeltaTime)
            {
                PutPeg(Vector3.Lerp(bottom, top, Mathf.Clamp01(t / cycleDuration)));
                yield return null;
            }
            if (currentHealth <= 0) yield break;
        }
    }

    void PutPeg(Vector3 p)
    {
        if (laserPeg.IsAlive()) laserPeg.LocalPosition = p;
    }
}
