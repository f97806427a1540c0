namespace Quarmex.Engine;

/// <summary>A colour stop of a <see cref="Gradient"/> (alpha of the colour is ignored; alpha has its own keys).</summary>
public struct GradientColorKey
{
    public Color Color;
    public float Time;

    public GradientColorKey(Color color, float time)
    {
        Color = color; Time = time;
    }
}

/// <summary>An alpha stop of a <see cref="Gradient"/>.</summary>
public struct GradientAlphaKey
{
    public float Alpha;
    public float Time;

    public GradientAlphaKey(float alpha, float time)
    {
        Alpha = alpha; Time = time;
    }
}

public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend,
    /// <summary>Each key's value holds up to its time: t takes the first key at or after it.</summary>
    Fixed,
}

/// <summary>
/// Colour over t in [0,1], from colour keys and separate alpha keys. A new gradient is opaque white.
/// <see cref="Evaluate"/> does not allocate.
/// </summary>
public sealed class Gradient
{
    GradientColorKey[] colorKeys = { new(Color.White, 0f), new(Color.White, 1f) };
    GradientAlphaKey[] alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    /// <summary>A copy of the colour keys, sorted by time.</summary>
    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])colorKeys.Clone();
        set => SetKeys(value, alphaKeys);
    }

    /// <summary>A copy of the alpha keys, sorted by time.</summary>
    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])alphaKeys.Clone();
        set => SetKeys(colorKeys, value);
    }

    /// <summary>
    /// Replaces the keys (copied, times clamped to [0,1], sorted stably by time).
    /// No colour keys means white; no alpha keys means opaque.
    /// </summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);

        var c = colorKeys.Length == 0 ? new[] { new GradientColorKey(Color.White, 0f) } : (GradientColorKey[])colorKeys.Clone();
        for (int i = 0; i < c.Length; i++) c[i].Time = ClampTime(c[i].Time);
        // Insertion sort: stable and the arrays are tiny.
        for (int i = 1; i < c.Length; i++)
        {
            var k = c[i];
            int j = i - 1;
            while (j >= 0 && c[j].Time > k.Time) { c[j + 1] = c[j]; j--; }
            c[j + 1] = k;
        }

        var a = alphaKeys.Length == 0 ? new[] { new GradientAlphaKey(1f, 0f) } : (GradientAlphaKey[])alphaKeys.Clone();
        for (int i = 0; i < a.Length; i++) a[i].Time = ClampTime(a[i].Time);
        for (int i = 1; i < a.Length; i++)
        {
            var k = a[i];
            int j = i - 1;
            while (j >= 0 && a[j].Time > k.Time) { a[j + 1] = a[j]; j--; }
            a[j + 1] = k;
        }

        this.colorKeys = c;
        this.alphaKeys = a;
    }

    static float ClampTime(float t) => float.IsNaN(t) ? 0f : Mathf.Clamp01(t);

    /// <summary>The colour at t (clamped to [0,1]).</summary>
    public Color Evaluate(float t)
    {
        t = ClampTime(t);
        var keys = colorKeys;
        Color rgb;
        if (t <= keys[0].Time) rgb = keys[0].Color;
        else if (t >= keys[^1].Time) rgb = keys[^1].Color;
        else
        {
            int i = 1;
            while (keys[i].Time < t) i++;
            // keys[i - 1].Time < t <= keys[i].Time
            if (Mode == GradientMode.Fixed) rgb = keys[i].Color;
            else
            {
                ref readonly var k0 = ref keys[i - 1];
                ref readonly var k1 = ref keys[i];
                rgb = Color.LerpUnclamped(k0.Color, k1.Color, (t - k0.Time) / (k1.Time - k0.Time));
            }
        }

        var alphas = alphaKeys;
        float alpha;
        if (t <= alphas[0].Time) alpha = alphas[0].Alpha;
        else if (t >= alphas[^1].Time) alpha = alphas[^1].Alpha;
        else
        {
            int i = 1;
            while (alphas[i].Time < t) i++;
            if (Mode == GradientMode.Fixed) alpha = alphas[i].Alpha;
            else
            {
                ref readonly var k0 = ref alphas[i - 1];
                ref readonly var k1 = ref alphas[i];
                alpha = k0.Alpha + (k1.Alpha - k0.Alpha) * ((t - k0.Time) / (k1.Time - k0.Time));
            }
        }

        rgb.A = alpha;
        return rgb;
    }
}
