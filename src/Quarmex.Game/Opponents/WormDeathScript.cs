using System.Collections;
using Quarmex.Engine.Physics;

namespace Quarmex.Game.Opponents;

/// <summary>The worm's death: the body falls apart under gravity while the segments blow up one after another, head first.</summary>
public class WormDeathScript : Behaviour
{
    /// <summary>Seconds between two segments' explosions.</summary>
    public float explosionSpacing = 0.02f;
    public Worm? worm;
    public ParticleSystem? groundPFX;
    public WormBodyPart[] bodyParts = [];

    protected override void Awake()
    {
        worm ??= GetComponent<Worm>() ?? GetComponentInParent<Worm>();
        if (worm == null) return;
        groundPFX = worm.groundPFX;
        bodyParts = worm.bodyParts.ToArray();
    }

    public void StartDeathCoroutines()
    {
        StartRoutine(DeathCoroutine());
        StartRoutine(BodyExplosions());
    }

    public IEnumerator DeathCoroutine()
    {
        foreach (var body in GetComponentsInChildren<Rigidbody2D>(true))
        {
            body.BodyType = RigidbodyType2D.Dynamic;
            body.GravityScale = 1f;
        }
        // The segments tumble onto the ground rather than sink through it, and do not push one another apart.
        var colliders = GetComponentsInChildren<Collider2D>(true);
        foreach (var c in colliders) c.IsTrigger = false;
        for (var a = 0; a < colliders.Length; a++)
        for (var b = a + 1; b < colliders.Length; b++)
            Physics2D.IgnoreCollision(colliders[a], colliders[b]);
        if (!groundPFX.IsAlive() || !groundPFX!.GameObject.ActiveInHierarchy) yield break;
        if (groundPFX.IsPlaying)
        {
            groundPFX.Stop();
            yield return new WaitForSeconds(2f);
        }
        if (groundPFX.IsAlive()) groundPFX.GameObject.SetActive(false);
    }

    /// <summary>
    /// Each segment in chain order explodes one spacing after the one before, by the game clock: several in one frame
    /// when a frame is longer than the spacing.
    /// </summary>
    public IEnumerator BodyExplosions()
    {
        var start = Time.CurrentTime;
        for (var i = 0; i < bodyParts.Length; i++)
        {
            while (Time.CurrentTime < WormMotion.ExplosionTime(start, i, explosionSpacing) - 1e-5f) yield return null;
            if (bodyParts[i].IsAlive()) bodyParts[i].Explode();
        }
    }
}
