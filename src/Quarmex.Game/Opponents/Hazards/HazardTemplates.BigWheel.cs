using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;

namespace Quarmex.Game.Opponents.Hazards;

// The big wheel: a heavy spoked wheel on a dynamic body that rolls along the ground.
public static partial class HazardTemplates
{
    public const string BigWheelTemplate = "bigWheel";

    /// <summary>Radius of the big wheel.</summary>
    public const float BigWheelRadius = 2.2f;

    static void BuildBigWheel(GameObject root)
    {
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = 60f;
        var circle = root.AddComponent<CircleCollider2D>();
        circle.Radius = BigWheelRadius;
        Draw(Part("Wheel", root.Transform, Vector3.Zero), Look("bigWheel", () =>
            ShapeSprites.Wheel(BigWheelRadius, new Color(0.2f, 0.21f, 0.24f, 1f), Steel, Warning, Outline, 0.07f, 6)), 22);
        root.AddComponent<BigWheel>().wheelRBody = body;
    }
}
