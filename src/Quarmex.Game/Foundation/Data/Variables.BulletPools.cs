namespace Quarmex.Game.Foundation.Data;

// Sizes of the match's bullet pools and hit-effect rings.
public sealed partial class Variables
{
    public BulletPoolSizes bulletPools = new();

    /// <summary>How many reusable objects the bullet pools make before play.</summary>
    public sealed class BulletPoolSizes
    {
        /// <summary>Objects per pooled bullet definition and per tank that fires it.</summary>
        public int numBulletsOfEachType = 10;
        /// <summary>Kraken spike bullets, big spikes and effects of each kind per Kraken.</summary>
        public int numKrakenBullets = 10;
        /// <summary>Pairs of machine-gun hit effects (ground and tank).</summary>
        public int smallBulletListSize = 20;
        /// <summary>Tracer-shot hit effects.</summary>
        public int tracerShotListSize = 10;
        /// <summary>Damage-range rings made with the match (more join when that many play at once).</summary>
        public int damageRangeRings = 12;
        /// <summary>Idle objects of the shared one-shot sounds made with the match (more join when that many play at once).</summary>
        public int soundObjects = 24;
    }
}
