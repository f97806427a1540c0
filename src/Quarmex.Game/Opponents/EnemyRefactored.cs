using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The base of the creature enemies: sits beside the creature's vehicle (its health, stats and scraps), answers
/// whether the creature is alive, active and paused, and relays the match's destruction notice to the creature.
/// </summary>
public class EnemyRefactored : Behaviour
{
    /// <summary>Force factor handed to the vehicle when it flings its scraps.</summary>
    public float scrapifyingForce = 500f;
    public Vehicle? vehicle;
    /// <summary>Set by a creature once its death sequence started, so that it starts only once.</summary>
    public bool deathRegistered;

    protected override void Awake()
    {
        vehicle = GetComponent<Vehicle>();
    }

    /// <summary>The creature has a vehicle with health left.</summary>
    public bool IsAlive => vehicle.IsAlive() && vehicle.currentHealth > 0;

    /// <summary>The match HUD exists and no boss intro is playing: creatures hold still while one does.</summary>
    public bool IsActive => MatchContext.Screens?.GetHud() is { IsBossIntroRunning: false };

    public bool IsAliveAndActive => IsAlive && IsActive;

    /// <summary>The pause menu is open.</summary>
    public bool GameIsPaused => MatchContext.Screens is { IsPauseMenuShown: true };

    /// <summary>Called by the match while it destroys the creature's vehicle.</summary>
    public void EnemyDestroyed() => PreDestroy();

    /// <summary>The creature's own reaction to its destruction; nothing here.</summary>
    public virtual void PreDestroy()
    {
    }

    /// <summary>Breaks the vehicle into loose, physical scraps flung from this object.</summary>
    public void Scrapify()
    {
        if (!vehicle.IsAlive()) return;
        var layer = LayerMask.NameToLayer("Scrap");
        foreach (var scrap in vehicle.scraps)
        {
            if (!scrap.IsAlive()) continue;
            scrap.Transform.SetParent(Transform, true);
            if (layer >= 0) scrap.GameObject.Layer = layer;
            var c = scrap.GetComponent<Collider2D>();
            if (c != null) c.Enabled = true;
            var rb = scrap.GetComponent<Rigidbody2D>();
            if (rb != null) rb.BodyType = RigidbodyType2D.Dynamic;
        }
        vehicle.DetachScraps(Transform, scrapifyingForce);
    }
}
