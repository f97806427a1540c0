/*
 * Describes a colour by a mode, two colours and two gradients, and resolves it in Evaluate from a
 * time and a random fraction that the caller supplies. The constructors and implicit conversions
 * set the mode along with the fields, so a Color or a Gradient can be assigned directly.
 * TwoGradients and RandomColor have no constructor that selects them; they need Mode set by hand.
 */
namespace Quarmex.Engine.Rendering;

public enum MinMaxGradientMode { Color, TwoColors, Gradient, TwoGradients, RandomColor }

/// <summary>A colour that is constant, random between two colours, or from a gradient.</summary>
public struct MinMaxGradient
{
    public MinMaxGradientMode Mode;
    public Color ColorMin;
    public Color ColorMax;
    public Gradient? GradientMin;
    public Gradient? GradientMax;

    public MinMaxGradient(Color color)
    {
        Mode = MinMaxGradientMode.Color;
        ColorMin = ColorMax = color;
        GradientMin = GradientMax = null;
    }

    public MinMaxGradient(Color min, Color max)
    {
        Mode = MinMaxGradientMode.TwoColors;
        ColorMin = min;
        ColorMax = max;
        GradientMin = GradientMax = null;
    }

    public MinMaxGradient(Gradient gradient)
    {
        Mode = MinMaxGradientMode.Gradient;
        ColorMin = ColorMax = Color.White;
        GradientMin = GradientMax = gradient;
    }

    public Color Color
    {
        readonly get => ColorMax;
        set { ColorMin = ColorMax = value; Mode = MinMaxGradientMode.Color; }
    }

    public static implicit operator MinMaxGradient(Color color) => new(color);
    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);

    /// <summary>
    /// With random left at 0, the two-ended modes return their Min side. RandomColor ignores t and
    /// uses random as the position along GradientMax. A missing gradient reads as white.
    /// </summary>
    public readonly Color Evaluate(float t, float random = 0f) => Mode switch
    {
        MinMaxGradientMode.Color => ColorMax,
        MinMaxGradientMode.TwoColors => Color.LerpUnclamped(ColorMin, ColorMax, random),
        MinMaxGradientMode.Gradient => GradientMax?.Evaluate(t) ?? Color.White,
        MinMaxGradientMode.RandomColor => GradientMax?.Evaluate(random) ?? Color.White,
        _ => Color.LerpUnclamped(GradientMin?.Evaluate(t) ?? Color.White, GradientMax?.Evaluate(t) ?? Color.White, random),
    };
}
