namespace Quarmex.Engine.Rendering;

public sealed partial class ParticleSystem
{
    public sealed class EmissionModule
    {
        public bool Enabled { get; set; } = true;
        public MinMaxCurve RateOverTime { get; set; } = 10f;
        public List<ParticleBurst> Bursts { get; } = new();
        public void SetBursts(params ParticleBurst[] bursts)
        {
            Bursts.Clear();
            Bursts.AddRange(bursts);
        }
    }
}
