using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Tanks;

public partial class Walker
{
    /// <summary>
    /// The special, once reloaded: the Kraken's, the Kong's or the Scorpion's by tank type; any other walker only
    /// restarts its reload. The Kraken keeps its reload running while it is knocked back.
    /// </summary>
    public override void Special()
    {
        if (SpecialReloadTime > 0f) return;
        var restartReload = true;
        switch (tankType)
        {
            case PlayerTankType.Kraken: KrakenSpecial(ref restartReload); break;
            case PlayerTankType.Kong: KongSpecial(); break;
            case PlayerTankType.Scorpion: ScorpionSpecial(); break;
        }
        if (restartReload) SpecialReloadTime = _stats.specialReloadTime;
    }

    partial void KrakenSpecial(ref bool restartReload);
    partial void KongSpecial();

    /// <summary>The Scorpion swings its tail forward at the fist pace; the body rocks up with the swing.</summary>
    void ScorpionSpecial()
    {
        if (tailAnimator is not Animator tail) return;
        var pace = MeleeSpeedFactor;
        tail.SetFloat("AttackSpeed", pace);
        if (tail.GetComponent<SkeletonAnimation>() is { } skeleton) skeleton.TimeScale = pace;
        tail.SetTrigger("Attack");
        recoilRigidbody?.AddForceAtPosition(new Vector2(0f, 1f) * tailForce * pace, tail.Transform.Position.ToVector2(), ForceMode2D.Impulse);
        AudioMap.PlayOnceAt("tailAttack", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
    }

    /// <summary>The stinger hurts with the special damage and hits every enemy layer.</summary>
    void SetUpStinger()
    {
        if (!stinger.IsAlive()) return;
        stinger.damage = _stats.specialDamage;
        UpdateHitMask();
        stinger.hitMask = hitMask | LayerMask.GetMask("EnemyTank", "EnemyTankMain", "Flying", "TakeDamageFromPlayer");
    }

    public void ResetScorpiongStingerGlow() => stinger?.ResetStingerGlow();

    /// <summary>A new skin may light the stinger (the third skin glows) and colours the Kraken's beam.</summary>
    public override void SetSkin(TankSkin? skin, int index)
    {
        base.SetSkin(skin, index);
        ResetScorpiongStingerGlow();
        ChangeKrakenEffectsBySkin();
    }
}
