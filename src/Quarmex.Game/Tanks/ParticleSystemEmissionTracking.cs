namespace Quarmex.Game.Tanks;

/// <summary>A particle effect with its emission rate and particle budget at full charge, which the charge scales down.</summary>
public sealed class ParticleSystemEmissionTracking
{
    public ParticleSystem? particleSystem;
    public float maxEmission;
    public float maxParticles;

    public ParticleSystemEmissionTracking(ParticleSystem? particleSystem, float maxEmission, float maxParticles)
    {
        this.particleSystem = particleSystem;
        this.maxEmission = maxEmission;
        this.maxParticles = maxParticles;
    }

    /// <summary>Sets the effect to a fraction of its full values (emission c × full, particles ⌊c × full⌋).</summary>
    public void Scale(float c)
    {
        if (!particleSystem.IsAlive()) return;
        particleSystem.Emission.RateOverTime = c * maxEmission;
        particleSystem.Main.MaxParticles = (int)MathF.Floor(c * maxParticles);
    }
}
