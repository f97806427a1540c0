namespace Quarmex.Game.Terrain.Water;

/// <summary>How a water's waves move: the spring columns, the splashes and the flattening at the surface's ends.</summary>
public sealed class WaterWavesSettings
{
    public enum DefaultAppearence { WATER = 0, JELLY = 1, SLOW_WATER = 2, SOFT = 3 }

    public bool onEnter = true;
    public bool onExit = true;
    /// <summary>Slow a body at a splash (x 0.6 entering, x 0.9 leaving).</summary>
    public bool slowdownOnEnterOrLeave = true;
    public bool fastCalculation;
    public float mass = 1f;
    public float spread = 0.05f;
    public float springconstant = 0.02f;
    public float damping = 0.03f;
    /// <summary>Splash strength; its sign decides the splash direction.</summary>
    public float forceMultiplier = 1f;
    public float forceThreshold;
    public float forceClampLow;
    public float forceClampHigh = 1000f;
    public bool waveLimitTop;
    public float waveLimitDistance = 1f;
    /// <summary>0 to 1: how much crests are flattened at the surface's ends.</summary>
    public float restrictForceOnEdgesAbove;
    /// <summary>0 to 1: how much troughs are flattened at the surface's ends.</summary>
    public float restrictForceOnEdgesUnder;
    /// <summary>The preset last chosen; nothing reads it.</summary>
    public DefaultAppearence lastAppearence = DefaultAppearence.WATER;

    /// <summary>A mass of at least 0.001, no negative crest cap, and damping above the spring constant.</summary>
    public void ValidateValues()
    {
        if (!(mass > 0.001f)) mass = 0.001f;
        if (waveLimitDistance < 0f) waveLimitDistance = 0f;
        if (!(damping > springconstant)) damping = springconstant + 0.001f;
    }

    /// <summary>One of the presets' mass, spring and damping (and the common spread); unknown values give WATER.</summary>
    public void ResetAppearance(int appearance)
    {
        (mass, springconstant, damping) = appearance switch
        {
            (int)DefaultAppearence.JELLY => (3f, 1f, 1.4f),
            (int)DefaultAppearence.SLOW_WATER => (30f, 0.5f, 0.7f),
            (int)DefaultAppearence.SOFT => (20f, 0.2f, 1f),
            _ => (1f, 0.02f, 0.03f),
        };
        spread = 0.05f;
    }

    /// <summary>Copies every field of <paramref name="other"/> but <see cref="lastAppearence"/>.</summary>
    public void CopyFrom(WaterWavesSettings? other)
    {
        if (other == null) return;
        onEnter = other.onEnter;
        onExit = other.onExit;
        slowdownOnEnterOrLeave = other.slowdownOnEnterOrLeave;
        fastCalculation = other.fastCalculation;
        mass = other.mass;
        spread = other.spread;
        springconstant = other.springconstant;
        damping = other.damping;
        forceMultiplier = other.forceMultiplier;
        forceThreshold = other.forceThreshold;
        forceClampLow = other.forceClampLow;
        forceClampHigh = other.forceClampHigh;
        waveLimitTop = other.waveLimitTop;
        waveLimitDistance = other.waveLimitDistance;
        restrictForceOnEdgesAbove = other.restrictForceOnEdgesAbove;
        restrictForceOnEdgesUnder = other.restrictForceOnEdgesUnder;
    }

    /// <summary>The reset values (damping 0.04, unlike the default 0.03); <see cref="lastAppearence"/> is left alone.</summary>
    public void ResetValues()
    {
        var keep = lastAppearence;
        CopyFrom(new WaterWavesSettings { damping = 0.04f });
        lastAppearence = keep;
    }
}
