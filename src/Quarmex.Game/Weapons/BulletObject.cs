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

    /// <summary>
    /// Asks the memory for the parts the bullet pass reads of this projectile (its object, container, body, collider,
    /// sprite and the sprite's transform), as found so far: nothing is looked up, and nothing is read from them.
    /// </summary>
    internal void PrefetchParts()
    {
        if (!partsCached) return;
        MemoryHint.Fetch(bullet, 2);
        MemoryHint.Fetch(container);
        MemoryHint.Fetch(body, 3);
        MemoryHint.Fetch(collider);
        MemoryHint.Fetch(sprite);
        ShellPrefetch.Transform(spriteTransform);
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

    // The shot abilities of the projectile, looked for again only when a component joined or left it or they were
    // destroyed: the bullet pass asks for them on every ready shell and every contact.
    CachedComponent<BulletAbility> ability;

    /// <summary>The projectile's live shot abilities (as its <see cref="GameObject.GetComponent{T}"/>), or none.</summary>
    internal BulletAbility? Ability
    {
        get
        {
            var go = bullet;
            if (go == null || go.IsDestroyed) return null;
            var a = ability.Get(go);
            return a != null && !a.IsDestroyed ? a : null;
        }
    }

    /// <summary>In its pool's queue (ready to be fired).</summary>
    public bool InPool => inPool;

    /// <summary>Handed back and waiting for its return delay.</summary>
    public bool ReturnPending => returnPending;
}
