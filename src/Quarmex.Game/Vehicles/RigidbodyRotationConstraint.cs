using Quarmex.Engine;
using Quarmex.Engine.Physics;

namespace Quarmex.Game.Vehicles;

/// <summary>Keeps a body's rotation within ±<see cref="angle"/> degrees, every physics step.</summary>
public sealed class RigidbodyRotationConstraint : Behaviour
{
    public float angle = 60f;
    public Rigidbody2D? body;

    /// <summary>Adds a limiter to a vehicle whose body is not kinematic and has none; true when it added one.</summary>
    public static bool AddTo(Vehicle vehicle)
    {
        var body = vehicle.GetComponent<Rigidbody2D>();
        if (body == null || body.IsKinematic || vehicle.GetComponent<RigidbodyRotationConstraint>() != null) return false;
        vehicle.GameObject.AddComponent<RigidbodyRotationConstraint>();
        return true;
    }

    protected override void Awake() => body = GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (!body.IsAlive()) return;
        var r = body.Rotation;
        var c = Mathf.Clamp(r, -angle, angle);
        if (c != r) body.Rotation = c;
    }
}
