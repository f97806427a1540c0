namespace Quarmex.Game.Weapons;

/// <summary>The trail of a shell slowed by the slow-bullets ability: stopped when enabled, played by the firing code.</summary>
public sealed class SlowBulletTrail : Behaviour
{
    public ParticleSystem? slowBulletFX;

    protected override void OnEnable()
    {
        slowBulletFX ??= GetComponentInChildren<ParticleSystem>(true);
        slowBulletFX?.Stop();
    }

    public void PlayFX()
    {
        slowBulletFX ??= GetComponentInChildren<ParticleSystem>(true);
        slowBulletFX?.Play();
    }
}
