using System.Numerics;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// Turns a drawn link so that it keeps pointing from one moving part to another, as if the two were joined by a hinge:
/// this object's right (+x) axis follows <see cref="operand_1"/> minus <see cref="operand_2"/> each frame (a wheel's
/// swing arm following the wheel as the suspension works).
/// </summary>
public sealed class HingeJointVisualEmulator : Behaviour
{
    public Transform? operand_1, operand_2;

    protected override void Update() => Follow();

    public void Follow()
    {
        if (!operand_1.IsAlive() || !operand_2.IsAlive()) return;
        var d = operand_1!.Position - operand_2!.Position;
        if (d.X * d.X + d.Y * d.Y < 1e-10f) return;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
    }
}
