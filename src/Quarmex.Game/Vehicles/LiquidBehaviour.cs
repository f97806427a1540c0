/*
 * Drives a liquid shader through three material floats. Each Update fades the stored wobble
 * strengths, swings them along a sine wave and writes the result to the material, then measures
 * the object's movement and adds it to the strengths. New movement therefore shows from the next
 * frame on. SetFill works apart from this loop and writes only the fill level.
 */
using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// A liquid tank that wobbles as its object moves and turns, and shows a fill level, through the material values
/// "_FillAmount", "_WobbleX" and "_WobbleZ" of the renderer on its object.
/// </summary>
public sealed class LiquidBehaviour : Behaviour
{
    public const string FillAmount = "_FillAmount";
    public const string WobbleX = "_WobbleX";
    public const string WobbleZ = "_WobbleZ";

    public Renderer? rend;
    public Vector3 lastPos;
    public Vector3 velocity;
    public Vector3 lastRot;
    public Vector3 angularVelocity;
    public float MaxWobble = 0.03f;
    public float WobbleSpeed = 1f;
    public float Recovery = 1f;
    /// <summary>
    /// With the defaults the scale runs downwards: a fill of 0.25 gives 1 + 0.25 * (0 - 1) = 0.75.
    /// </summary>
    public float MaterialFillMinValue = 1f;
    public float MaterialFillMaxValue;
    public float wobbleAmountX;
    public float wobbleAmountZ;
    public float wobbleAmountToAddX;
    public float wobbleAmountToAddZ;
    public float pulse;
    public float time = 0.5f;

    protected override void Start() => rend = GetComponent<Renderer>();

    /// <summary>The fill level, 0 (empty) to 1 (full); values outside are clamped.</summary>
    public void SetFill(float percentage)
    {
        // Looks the renderer up here too, so a fill set before Start still reaches the material.
        rend ??= GetComponent<Renderer>();
        rend?.Material.SetFloat(FillAmount, MaterialFillMinValue + Mathf.Clamp01(percentage) * (MaterialFillMaxValue - MaterialFillMinValue));
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        time += dt;
        // Clamped so that a long frame fades the wobble to zero at most, without overshooting to
        // the other sign.
        var k = Mathf.Clamp01(dt * Recovery);
        wobbleAmountToAddX = Mathf.Lerp(wobbleAmountToAddX, 0f, k);
        wobbleAmountToAddZ = Mathf.Lerp(wobbleAmountToAddZ, 0f, k);
        pulse = 2f * MathF.PI * WobbleSpeed;
        wobbleAmountX = wobbleAmountToAddX * MathF.Sin(pulse * time);
        wobbleAmountZ = wobbleAmountToAddZ * MathF.Sin(pulse * time);
        if (rend != null)
        {
            var m = rend.Material;
            m.SetFloat(WobbleX, wobbleAmountX);
            m.SetFloat(WobbleZ, wobbleAmountZ);
        }
        var position = Transform.Position;
        var euler = Transform.EulerAngles;
        // A zero time step would divide by zero, so the previous velocities stay.
        if (dt > 0f)
        {
            velocity = (lastPos - position) / dt;
            angularVelocity = euler - lastRot;
        }
        // Caps what one frame adds, not the sum: at MaxWobble 0.03, a speed of 3 without turning
        // gives 0.09, cut to 0.03.
        wobbleAmountToAddX += Mathf.Clamp(MaxWobble * (velocity.X + 0.2f * angularVelocity.Z), -MaxWobble, MaxWobble);
        wobbleAmountToAddZ += Mathf.Clamp(MaxWobble * (velocity.Z + 0.2f * angularVelocity.X), -MaxWobble, MaxWobble);
        lastPos = position;
        lastRot = euler;
    }
}
