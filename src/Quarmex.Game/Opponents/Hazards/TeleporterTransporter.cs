using Quarmex.Engine.Physics;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>The teleporter's intake: every vehicle that drives in is taken, once, and thrown out along the arc.</summary>
public sealed class TeleporterTransporter : Behaviour
{
    public Teleporter? teleporter;
    /// <summary>Vehicles already taken; a vehicle is taken once per teleporter.</summary>
    public List<Vehicle> transportedVehicles = new();

    protected override void Start()
    {
        teleporter = GetComponentInParent<Teleporter>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!teleporter.IsAlive() || teleporter.currentHealth <= 0) return;
        var v = other.GetComponentInParent<Vehicle>();
        if (!v.IsAlive() || transportedVehicles.Contains(v)) return;
        transportedVehicles.Add(v);
        teleporter.TransportVehicle(v);
    }
}
