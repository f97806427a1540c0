/*
 * Switches a rigid body to kinematic and back to the type handed to Init. Init has to come first,
 * as it stores that type and the parent vehicle and, for a part, its local place. The Turn methods
 * then clear isInOriginalState, which lets Update hold the body each frame until RevertToOriginal
 * sets it again.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// Remembers one rigid body's original body type so a frozen vehicle can be restored; while frozen, keeps the body
/// above the ground and pinned: the vehicle still, a part at its place on the vehicle.
/// </summary>
public sealed class RigidbodyStateTracker : Behaviour
{
    public RigidbodyType2D bodyType;
    public bool isInOriginalState = true;
    public Vehicle? parentVehicle;
    public Vector3 relativePositionToParent;
    public bool isRootRigidbody;
    Rigidbody2D? body;

    public void Init(Vehicle parentV, RigidbodyType2D tBodyType)
    {
        parentVehicle = parentV;
        bodyType = tBodyType;
        body = GetComponent<Rigidbody2D>();
        isRootRigidbody = parentV.IsAlive() && parentV.GameObject == GameObject;
        if (!isRootRigidbody) relativePositionToParent = Transform.LocalPosition;
    }

    public void TurnKinematic()
    {
        body ??= GetComponent<Rigidbody2D>();
        if (body != null) body.BodyType = RigidbodyType2D.Kinematic;
        isInOriginalState = false;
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
        if (body != null) body.BodyType = bodyType;
        isInOriginalState = true;
    }

    protected override void Update()
    {
        if (isInOriginalState) return;
        IMatchWorld? game = this.Match();
        if (game == null) return;
        var p = Transform.Position;
        var ground = game.GetGroundHeight(p.X, true);
        // Lifts the body only when it is below the ground. For a part with a live vehicle the last
        // line of Update then overrides this, so its stored place wins.
        if (ground > p.Y) Transform.Position = new Vector3(p.X, ground, p.Z);
        if (!parentVehicle.IsAlive()) return;
        // Stops the vehicle's own body, even when this tracker sits on a part.
        if (parentVehicle!.Rigidbody != null) parentVehicle.Rigidbody.Velocity = Vector2.Zero;
        if (!isRootRigidbody) Transform.LocalPosition = relativePositionToParent;
    }
}
