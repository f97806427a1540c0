using System.Numerics;

namespace Quarmex.Game.Vehicles;

/// <summary>A row of lights scrolling along x, wrapping from <see cref="xPosMax"/> back by the row's length.</summary>
public sealed class UfoRotation : Behaviour
{
    public float xPosMin;
    public float xPosMax;
    public float speed;
    public Transform?[] lights = [];

    protected override void Update() => Scroll(speed * Time.DeltaTime);

    internal void Scroll(float by)
    {
        foreach (var l in lights)
        {
            if (!l.IsAlive()) continue;
            var p = l.LocalPosition;
            var x = p.X + by;
            if (x >= xPosMax) x -= xPosMax - xPosMin;
            l.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }
}
