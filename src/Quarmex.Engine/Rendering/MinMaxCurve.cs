using System.Runtime.CompilerServices;

namespace Quarmex.Engine.Rendering;

public enum MinMaxMode { Constant, TwoConstants, Curve, TwoCurves }

/// <summary>A value that is a constant, random between two constants, or a curve over the system's cycle (scaled by Multiplier).</summary>
public struct MinMaxCurve
{
    public MinMaxMode Mode;
    public float ConstantMin;
    public float ConstantMax;
    public AnimationCurve? CurveMin;
    public AnimationCurve? CurveMax;
    public float Multiplier;

    public MinMaxCurve(float constant)
    {
        Mode = MinMaxMode.Constant;
        ConstantMin = ConstantMax = constant;
        CurveMin = CurveMax = null;
        Multiplier = 1f;
    }

    public MinMaxCurve(float min, float max)
    {
        Mode = MinMaxMode.TwoConstants;
        ConstantMin = min;
        ConstantMax = max;
        CurveMin = CurveMax = null;
        Multiplier = 1f;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        Mode = MinMaxMode.Curve;
        ConstantMin = ConstantMax = 0f;
        CurveMin = CurveMax = curve;
        Multiplier = multiplier;
    }

    public float Constant
    {
        readonly get => ConstantMax;
        set { ConstantMin = ConstantMax = value; Mode = MinMaxMode.Constant; }
    }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>Whether the other value is this one to the bit: the same mode, constants and multiplier, the same curve objects.</summary>
    internal readonly bool SameAs(in MinMaxCurve other) =>
        Mode == other.Mode && Bits(ConstantMin) == Bits(other.ConstantMin) && Bits(ConstantMax) == Bits(other.ConstantMax)
        && Bits(Multiplier) == Bits(other.Multiplier) && ReferenceEquals(CurveMin, other.CurveMin) && ReferenceEquals(CurveMax, other.CurveMax);

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    /// <summary>The value at t (0..1) with a random fraction (0..1) between the two ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly float Evaluate(float t, float random = 0f) => Mode == MinMaxMode.Constant ? ConstantMax : Varying(t, random);

    // A constant (most of the values a particle system reads every frame) is read in place; the rest is worked out here.
    readonly float Varying(float t, float random) => Mode switch
    {
        MinMaxMode.TwoConstants => ConstantMin + (ConstantMax - ConstantMin) * random,
        MinMaxMode.Curve => (CurveMax?.Evaluate(t) ?? 0f) * Multiplier,
        _ => Mathf.LerpUnclamped(CurveMin?.Evaluate(t) ?? 0f, CurveMax?.Evaluate(t) ?? 0f, random) * Multiplier,
    };
}
