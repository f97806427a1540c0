using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Tanks;

/// <summary>Keeps a part stretched between two points: at their midpoint, turned along the line from the first to the second.</summary>
public sealed class OrientAlongPoints : Behaviour
{
    public Transform? point1, point2;
    public float correctionX, correctionY;
    public Vector2 direction;
    public float zRotation;

    protected override void Update() => Orient();

    public void Orient()
    {
        if (!point1.IsAlive() || !point2.IsAlive()) return;
        var a = point1.Position;
        var b = point2.Position;
        direction = new Vector2(b.X - a.X, b.Y - a.Y);
        zRotation = MathF.Atan2(direction.Y + correctionY, direction.X + correctionX) * Mathf.Rad2Deg;
        Transform.Position = (a + b) * 0.5f;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, zRotation * Mathf.Deg2Rad);
    }
}
