using Quarmex.Engine;
using Quarmex.Engine.Physics;

namespace Quarmex.Game.Vehicles;

/// <summary>Keeps a body's rotation within ±<see cref="angle"/> degrees, every physics step.</summary>
public sealed class RigidbodyRotationConstraint : Behaviour
{
    public float angle = 60f;
    public Rigidbody2D? body;

    protected override void Awake() => body = GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (!body.IsAlive()) return;
        var r = body.Rotation;
        var c = Mathf.Clamp(r, -angle, angle);
        if (c != r) body.Rotation = c;
    }
}
