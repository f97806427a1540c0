namespace Quarmex.Engine.Rendering;

public sealed partial class ParticleSystem
{
    public sealed class EmissionModule
    {
        readonly ParticleSystem owner;

        internal EmissionModule(ParticleSystem owner) => this.owner = owner;

        // Kept in the system itself, as the main module's duration is.
        public bool Enabled { get => owner.emissionEnabled; set { owner.Settle(); owner.emissionEnabled = value; } }
        public MinMaxCurve RateOverTime { get => owner.rateOverTime; set { owner.Settle(); owner.rateOverTime = value; } }

        readonly List<ParticleBurst> bursts = new();

        /// <summary>The bursts (a sleeping system settles first: the list may be changed through it).</summary>
        public List<ParticleBurst> Bursts
        {
            get
            {
                owner.Settle();
                return bursts;
            }
        }

        public void SetBursts(params ParticleBurst[] bursts)
        {
            Bursts.Clear();
            Bursts.AddRange(bursts);
        }
    }
}
