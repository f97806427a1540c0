using System.Numerics;

namespace Quarmex.Game.Opponents;

/// <summary>Scrolls a decorative part (the worm's drill ridges) from a starting point toward an ending point, over and over.</summary>
public class WormDrillRotation : Behaviour
{
    public Transform? startingPoint, endingPoint;
    public float speed = 1f;
    public Vector3 movementDirection;

    protected override void Start()
    {
        if (startingPoint != null && endingPoint != null) movementDirection = endingPoint.LocalPosition - startingPoint.LocalPosition;
    }

    protected override void Update()
    {
        if (startingPoint == null || endingPoint == null) return;
        Transform.LocalPosition += movementDirection * speed * Time.DeltaTime;
        if (Transform.LocalPosition.X >= endingPoint.LocalPosition.X) Transform.LocalPosition = startingPoint.LocalPosition;
    }
}
