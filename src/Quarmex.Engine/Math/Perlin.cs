namespace Quarmex.Engine;

/// <summary>Classic 2D gradient noise over our own fixed permutation table.</summary>
internal static class Perlin
{
    // Doubled table so lookups never need wrapping.
    static readonly byte[] perm = BuildPermutation();

    // Raw noise lies within about [-1, 1]; this maps it onto [0,1] before clamping.
    const float OutputScale = 0.5f;

    static byte[] BuildPermutation()
    {
        var p = new byte[512];
        for (int i = 0; i < 256; i++) p[i] = (byte)i;
        // Fixed Fisher-Yates shuffle driven by a tiny xorshift, so the table is the same on every run.
        uint s = 0x9E3779B9u;
        for (int i = 255; i > 0; i--)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            int j = (int)(s % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        for (int i = 0; i < 256; i++) p[256 + i] = p[i];
        return p;
    }

    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static float Grad(int hash, float x, float y)
    {
        switch (hash & 7)
        {
            case 0: return x + y;
            case 1: return -x + y;
            case 2: return x - y;
            case 3: return -x - y;
            case 4: return x;
            case 5: return -x;
            case 6: return y;
            default: return -y;
        }
    }

    internal static float Raw(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int xi = (int)fx & 255, yi = (int)fy & 255;
        float xf = x - fx, yf = y - fy;
        float u = Fade(xf), v = Fade(yf);

        var p = perm;
        int a = p[xi] + yi, b = p[xi + 1] + yi;
        float n00 = Grad(p[a], xf, yf);
        float n10 = Grad(p[b], xf - 1f, yf);
        float n01 = Grad(p[a + 1], xf, yf - 1f);
        float n11 = Grad(p[b + 1], xf - 1f, yf - 1f);

        float nx0 = n00 + (n10 - n00) * u;
        float nx1 = n01 + (n11 - n01) * u;
        return nx0 + (nx1 - nx0) * v;
    }

    internal static float Noise(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return 0.5f;
        return Mathf.Clamp01(0.5f + Raw(x, y) * OutputScale);
    }
}
