namespace Quarmex.Engine.Rendering;

public sealed partial class ParticleSystem
{
    public sealed class EmissionModule
    {
        readonly ParticleSystem owner;

        internal EmissionModule(ParticleSystem owner) => this.owner = owner;

        // Kept in the system itself, as the main module's duration is.
        public bool Enabled { get => owner.emissionEnabled; set { owner.Settle(); owner.emissionEnabled = value; } }
        /// <summary>The rate (a rate set to what it is changes nothing, so a sleeping system is not woken by it: a tank sets its track dust's every frame).</summary>
        public MinMaxCurve RateOverTime
        {
            get => owner.rateOverTime;
            set
            {
                if (value.SameAs(owner.rateOverTime)) return;
                owner.Settle();
                owner.rateOverTime = value;
            }
        }

        /// <summary>The bursts as the frame update reads them (without settling or waking the spent-burst skip).</summary>
        internal readonly List<ParticleBurst> bursts = new();

        /// <summary>
        /// The bursts (a sleeping system settles first, and a system that had fired them all looks at them again: the
        /// list may be changed through it).
        /// </summary>
        public List<ParticleBurst> Bursts
        {
            get
            {
                owner.Settle();
                owner.burstsSpent = false;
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
