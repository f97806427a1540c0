using System.Collections;

namespace Quarmex.Game.Weapons;

/// <summary>A piece of flak shrapnel: a quarter of a second after it is thrown it is marked to explode in the air.</summary>
public sealed class FlakShrapnel : Behaviour
{
    public float lifetTime = 0.25f;
    public BulletContainer? bulletContainer;
    public SpriteRenderer? sprite;

    protected override void OnEnable()
    {
        bulletContainer ??= GetComponent<BulletContainer>();
        sprite ??= GetComponentInChildren<SpriteRenderer>(true);
        StopAllRoutines();
        if (sprite != null) sprite.GameObject.SetActive(true);
        StartRoutine(Life());
    }

    IEnumerator Life()
    {
        yield return new WaitForSeconds(lifetTime);
        var record = bulletContainer?.Bullet;
        if (record == null) yield break;
        record.explodeDelayed = false;
        record.isReadyToExplode = true;
    }
}
