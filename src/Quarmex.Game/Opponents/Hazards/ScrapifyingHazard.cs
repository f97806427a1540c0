using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>Keeps an object (and its joints) out of a hazard's scrapping: it fades and goes with the hazard whole.</summary>
public sealed class SkipScrapification : Behaviour
{
}

/// <summary>
/// A hazard that breaks apart when destroyed: its sprites become loose scraps that are flung up and aside, lie for a
/// while and fade out together with the hazard's object.
/// </summary>
public class ScrapifyingHazard : Hazard
{
    /// <summary>The pieces meant to fly apart; their colliders and bodies (on the piece or its parent) wake at death.</summary>
    public SpriteRenderer[] scraps = [];
    /// <summary>Parts removed outright at death (barrels, lights, effects).</summary>
    public GameObject?[] objectsToDestroyOnDeath = [];
    public bool destroyed;
    public List<GameObject> scrapsObjects = new();
    public float previousdHpPercentage = 1f;

    /// <summary>Set by the fade when it removes the hazard (tests read it).</summary>
    public Routine? fadeRoutine;

    public ScrapifyingHazard() => scrapifies = true;

    public override void CurrentHealthChanged()
    {
    }

    public override void PlayDestructionPFX()
    {
        if (destroyed) return;
        SpawnDestructionEffect();
        Scrapify();
    }

    public void Scrapify()
    {
        PreDestroy();
        destroyed = true;
        if (healthbarSwitcher is EngineObject bar && bar.IsAlive()) healthbarSwitcher.SetHealthbarActive(false);
        DestroyObjects();
        AddRigidBodiesAndColliders();
        SetLayerToScrap(Transform);
        AddForce();
        fadeRoutine = StartRoutine(FadeOut(0f, 0f));
    }

    public void DestroyObjects()
    {
        foreach (var go in objectsToDestroyOnDeath)
            if (go.IsAlive()) Destroy(go);
        if (healthbarSwitcher is EngineObject s && s.IsAlive() && healthbarSwitcher.Healthbar is { } bar && bar.IsAlive()) Destroy(bar.GameObject);
    }

    public void AddRigidBodiesAndColliders()
    {
        scrapsObjects = new List<GameObject>();
        foreach (var sprite in scraps)
        {
            if (!sprite.IsAlive()) continue;
            var own = sprite.GameObject;
            var parent = sprite.Transform.Parent?.GameObject;
            if (own.GetComponent<Collider2D>() is { } c)
            {
                c.Enabled = true;
                AddToScrapsObjects(own);
            }
            else if (parent?.GetComponent<Collider2D>() is { } pc)
            {
                pc.Enabled = true;
                AddToScrapsObjects(parent);
            }
            var body = own.GetComponent<Rigidbody2D>() ?? parent?.GetComponent<Rigidbody2D>();
            if (body != null) body.BodyType = RigidbodyType2D.Dynamic;
        }
        foreach (var c in GetComponentsInChildren<Collider2D>())
            if (!scrapsObjects.Contains(c.GameObject)) c.Enabled = false;
        foreach (var j in GetComponentsInChildren<Joint2D>(true))
            if (j.GameObject.GetComponent<SkipScrapification>() == null) Destroy(j);
        var root = Transform;
        foreach (var r in GetComponentsInChildren<SpriteRenderer>(true))
        {
            if (r.GetComponent<SkipScrapification>() != null) continue;
            var t = r.Transform;
            if (t != root && t.Parent != root) t.SetParent(root, true);
            var go = r.GameObject;
            var scrap = go.GetComponent<Scrap>() ?? go.AddComponent<Scrap>();
            scrap.sprite = r;
            scrap.body = go.GetComponent<Rigidbody2D>() ?? go.AddComponent<Rigidbody2D>();
            scrap.collider2d = go.GetComponent<Collider2D>() ?? go.AddComponent<CircleCollider2D>();
            scrap.collider2d.Enabled = true;
            scrap.body.BodyType = RigidbodyType2D.Dynamic;
            AddToScrapsObjects(go);
        }
    }

    public void AddToScrapsObjects(GameObject go)
    {
        if (!scrapsObjects.Contains(go)) scrapsObjects.Add(go);
    }

    static int scrapLayer = -1;

    public static void SetLayerToScrap(Transform parent)
    {
        if (scrapLayer < 0) scrapLayer = LayerMask.NameToLayer("Scrap");
        if (scrapLayer < 0) return;
        parent.GameObject.Layer = scrapLayer;
        for (var i = 0; i < parent.ChildCount; i++) SetLayerToScrap(parent.GetChild(i));
    }

    public void AddForce()
    {
        foreach (var go in scrapsObjects)
        {
            if (!go.IsAlive() || go.GetComponent<Rigidbody2D>() is not { } body) continue;
            var rx = Rand.Range(-1f, 1f);
            var ry = Rand.Range(0.5f, 1f);
            float m = Rand.Range(250, 350);
            var rp = Rand.Range(-0.2f, 0.2f);
            var p = body.Position;
            body.AddForceAtPosition(new Vector2(rx * m, ry * m), new Vector2(p.X + rp, p.Y));
        }
    }

    /// <summary>Waits, fades every sprite of the hazard out together, then removes the hazard with its scraps.</summary>
    public IEnumerator FadeOut(float delaySeconds, float fadeOutTime)
    {
        var tuning = EnemyVariables.instance;
        var delay = delaySeconds == 0f ? tuning.enemyScrapDuration : delaySeconds;
        var fade = fadeOutTime == 0f ? tuning.enemyScrapFadeOutTime : fadeOutTime;
        var renderers = GetComponentsInChildren<SpriteRenderer>(true);
        var material = renderers.Length > 0 && renderers[0].SharedMaterial is { } first ? new Material(first) : new Material("Scraps");
        material.Color = Color.White;
        foreach (var r in renderers) r.SharedMaterial = material;
        yield return new WaitForSeconds(delay);
        var t = 0f;
        while (t < fade)
        {
            material.Color = Color.Lerp(Color.White, new Color(1f, 1f, 1f, 0f), Mathf.Clamp01(t / fade));
            yield return null;
            t += Time.DeltaTime;
        }
        material.Color = new Color(1f, 1f, 1f, 0f);
        yield return null;
        Destroy(GameObject);
    }

    /// <summary>
    /// The older fade of the authored scraps alone: after 2 s each <see cref="scraps"/> sprite eases toward clear white
    /// over 1.5 s (each frame from its colour by the exponential ease-in of the time gone), then the hazard goes.
    /// Scrapping fades the whole hazard with <see cref="FadeOut"/> instead; nothing starts this one.
    /// </summary>
    public IEnumerator FadeScraps()
    {
        yield return new WaitForSeconds(2f);
        const float fade = 1.5f;
        var clear = new Color(1f, 1f, 1f, 0f);
        for (var t = 0f; t < fade; t += Time.DeltaTime)
        {
            var k = Easing.Evaluate(Ease.InExpo, t / fade);
            foreach (var s in scraps)
                if (s.IsAlive()) s.Color = Color.Lerp(s.Color, clear, k);
            yield return null;
        }
        Destroy(GameObject);
    }

    /// <summary>True when the player's tank shoots slowed bullets (turrets slow their own shots then).</summary>
    public static bool PlayerHasSlowBullets(IMatchSides? match)
    {
        var player = match?.playerTankContainer;
        return player.IsAlive() && player!.abilities.HasAbility(AbilityType.SlowBullets);
    }
}
