using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Tanks;

// The walker's special button and the end of firing, by tank type.
public partial class Walker
{
    /// <summary>
    /// The special: nothing while it reloads; the Kraken's levitate beam or the Kong's smash by tank type, then the
    /// reload starts again (not after a Kraken special begun while knocked back). Other walkers only reload.
    /// </summary>
    public override void Special()
    {
        if (SpecialReloadTime > 0f) return;
        var restart = true;
        if (IsKraken)
        {
            restart = !knockedBack;
            DoKrakenSpecial();
        }
        else if (IsKong)
        {
            if (attackAnimator != null) KongChargedMelee();
        }
        else if (tankType == PlayerTankType.Scorpion) ScorpionSpecial();
        if (restart) SpecialReloadTime = _stats.specialReloadTime;
    }

    /// <summary>The Scorpion's sting; its tail comes with the stinger.</summary>
    protected virtual void ScorpionSpecial() { }

    public override void StopShooting()
    {
        base.StopShooting();
        if (IsKraken) StopKrakenSpecial();
    }
}
