using Quarmex.Engine.Physics;
using Quarmex.Game.Tanks;

namespace Quarmex.Game.Weapons;

/// <summary>The pooled set of objects of one projectile: the projectile and its effects.</summary>
public sealed class BulletObject
{
    public GameObject? bullet;
    public GameObject? shootParticles;
    public GameObject? tankHitExplosion;
    public GameObject? groundHitExplosion;
    public GameObject? doubleDamageEffectParticles;
    public GameObject? damageRange;

    /// <summary>Waiting in its pool's queue.</summary>
    internal bool inPool;

    /// <summary>Returned and hidden, waiting for the return delay before it rejoins its queue.</summary>
    internal bool returnPending;

    // The projectile's parts the bullet step reads every physics step, looked up once.
    bool partsCached;
    BulletContainer? container;
    Rigidbody2D? body;
    Collider2D? collider;
    SpriteRenderer? sprite;
    Transform? spriteTransform;

    void CacheParts()
    {
        if (partsCached && bullet.IsAlive()) return;
        partsCached = bullet.IsAlive();
        container = bullet?.GetComponent<BulletContainer>();
        body = bullet?.GetComponent<Rigidbody2D>();
        collider = bullet?.GetComponent<Collider2D>();
        sprite = bullet?.GetComponentInChildren<SpriteRenderer>(true);
        spriteTransform = sprite?.Transform;
    }

    public BulletContainer? Container { get { CacheParts(); return container; } }
    public Rigidbody2D? Body { get { CacheParts(); return body; } }
    public Collider2D? Collider { get { CacheParts(); return collider; } }
    /// <summary>The projectile's sprite (the one turned along its flight and hidden on its return).</summary>
    public SpriteRenderer? Sprite { get { CacheParts(); return sprite; } }

    /// <summary>The transform of <see cref="Sprite"/> (a component keeps its object, and an object its transform, for life).</summary>
    public Transform? SpriteTransform { get { CacheParts(); return spriteTransform; } }

    // The Battery's mark, looked for again only when a component joined or left the object the pass asks about: a
    // pooled shell keeps its mark from one flight to the next, and the mark is added at the shot.
    CachedComponent<BatterySpecialShot> specialMark;

    /// <summary>Whether the object of the transform carries the Battery's special shot mark (as <see cref="Battery.IsSpecialShot"/>).</summary>
    internal bool IsSpecialShot(Transform t) => specialMark.Get(t.GameObject) != null;

    /// <summary>In its pool's queue (ready to be fired).</summary>
    public bool InPool => inPool;

    /// <summary>Handed back and waiting for its return delay.</summary>
    public bool ReturnPending => returnPending;
}
