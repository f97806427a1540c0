using Quarmex.Engine.Physics;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// A trigger ahead of an AI Dune that tells its AI whether an enemy is within reach of the ram. It keeps one flag:
/// any vehicle of another layer staying in it sets the flag, any such vehicle leaving clears it.
/// </summary>
public sealed class BumperRangeDetection : Behaviour
{
    public bool someoneInRange;
    public int layerSelf;

    protected override void Awake()
    {
        var own = GetComponentInParent<Vehicle>();
        layerSelf = own != null ? own.GameObject.Layer : GameObject.Layer;
    }

    bool IsOtherVehicle(Collider2D? other) =>
        other != null && other.GetComponentInParent<Vehicle>() is { } v && v.GameObject.Layer != layerSelf;

    protected override void OnTriggerStay2D(Collider2D other) => Stay(other);

    protected override void OnTriggerExit2D(Collider2D other) => Exit(other);

    public void Stay(Collider2D? other)
    {
        if (IsOtherVehicle(other)) someoneInRange = true;
    }

    public void Exit(Collider2D? other)
    {
        if (IsOtherVehicle(other)) someoneInRange = false;
    }
}
