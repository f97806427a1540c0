using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;

namespace Quarmex.Game.Vehicles;

/// <summary>Remembers one rigid body's original body type so a frozen vehicle can be restored.</summary>
public sealed class RigidbodyStateTracker : Behaviour
{
    public Vehicle? parentVehicle;
    public RigidbodyType2D originalType;
    public Vector3 originalLocalPosition;
    Rigidbody2D? body;

    public bool IsInOriginalState => body == null || body.BodyType == originalType;

    public void Init(Vehicle parentV, RigidbodyType2D type)
    {
        parentVehicle = parentV;
        originalType = type;
        body = GetComponent<Rigidbody2D>();
        if (parentV.IsAlive() && parentV.GameObject != GameObject) originalLocalPosition = Transform.LocalPosition;
    }

    public void TurnKinematic()
    {
        body ??= GetComponent<Rigidbody2D>();
        if (body != null) body.BodyType = RigidbodyType2D.Kinematic;
    }

    public void TurnKinematicAndNullifyActingForces()
    {
        TurnKinematic();
        if (body == null) return;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
    }

    public void RevertToOriginal()
    {
        body ??= GetComponent<Rigidbody2D>();
        if (body != null) body.BodyType = originalType;
    }
}
