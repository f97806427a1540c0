using System.Numerics;

namespace Quarmex.Game.Vehicles;

/// <summary>A body part whose height over the ground is watched, with its rest position.</summary>
public sealed class GroundCheckMarkers
{
    public Transform? bodyPart;
    public Vector2 defaultPosition;
}
