/*
 * Keeps a vehicle part disabled from Awake on; enabling it turns on its sprite and collider.
 * Separately, ExplodeScrap starts a routine that, after a shared delay, plays the explosive-scraps
 * effect and deals proximity damage through the match.
 */
using System.Collections;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Vehicles;

/// <summary>A loose part of a vehicle, flung off the wreck when it is destroyed.</summary>
public sealed class Scrap : Behaviour
{
    public Rigidbody2D? body;
    public Collider2D? collider2d;
    public SpriteRenderer? sprite;
    public bool overwriteMass;
    public float overwriteMassAmount = 1f;

    protected override void Awake()
    {
        // Scraps stay inert until their vehicle is destroyed.
        Enabled = false;
    }

    protected override void OnEnable()
    {
        if (sprite.IsAlive()) sprite.Enabled = true;
        if (collider2d.IsAlive()) collider2d.Enabled = true;
    }

    public void ExplodeScrap(BulletDefinition? bulletDef, Vehicle vehicle) => StartRoutine(ExplodeAfterDelay(bulletDef, vehicle));

    public IEnumerator ExplodeAfterDelay(BulletDefinition? bulletDef, Vehicle vehicle)
    {
        yield return new WaitForSeconds(AbilitiesManager.explosiveScrapsDelay);
        // Match and position are read after the wait, so the blast happens where the scrap is by
        // then, and a scrap without a match ends here with neither effect nor damage.
        IMatchShells? game = this.Match();
        if (game == null) yield break;
        var p = Transform.Position;
        AbilitiesManager.PlayAbilityPFXAtLocation(AbilityType.ExplosiveScraps, p.X, p.Y, this.Match());
        game.DeathBombProximityDamage(vehicle, new System.Numerics.Vector2(p.X, p.Y), AbilityType.ExplosiveScraps);
    }
}
