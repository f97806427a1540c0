using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Pickups;

/// <summary>
/// The reward crate dropped after some cleared classic stages: a wooden crate with a lid and a golden padlock that
/// falls to the ground glowing and twinkling. The first hit of any kind bursts it: the lock and the lid fly off, the
/// glow goes out, stars burst from it and 20 coins and then 2 gems hop out 0.15 s apart; the wreck sinks and fades
/// away 6 s later. Its health never changes.
/// </summary>
public sealed class CoreRewardCrate : Damageable
{
    public Collider2D? lockCollider, lidCollider, bodyCollider;
    public GameObject? glowEffect, sparkleEffect, OpenFx;
    public bool canOpen = true;
    public int totalCoins = 20;
    public int totalGems = 2;
    public const float RewardInterval = 0.15f;
    /// <summary>How long the wreck waits, and then how long it sinks and fades.</summary>
    public const float VanishDelay = 6f, VanishSeconds = 6f;

    static readonly Color Wood = Color.ParseHex("#c98b45"), WoodDark = Color.ParseHex("#8f5a26"), WoodLight = Color.ParseHex("#e0a862");
    static readonly Color Ink = Color.ParseHex("#3d2410"), Metal = Color.ParseHex("#9aa3ad"), Gold = Color.ParseHex("#f5c542"), GoldDark = Color.ParseHex("#b9851a");
    static Sprite? body, plank, corner, lid, lidBand, lockBody, shackle, keyhole;

    /// <summary>Makes a crate at a world position under a parent (the match director's node); it falls to the ground.</summary>
    public static CoreRewardCrate Make(Transform? parent, Vector3 position)
    {
        var go = new GameObject("RewardCrate", parent) { Layer = LayerMask.NameToLayer("TakeDamageFromPlayer") is var l and >= 0 ? l : 0 };
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = 2f;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1.6f, 1.3f);
        box.Offset = new Vector2(0f, 0.05f);
        var t = go.Transform;
        var glow = Effect(t, "Glow", ParticleLooks.CrateGlow);
        var sparkle = Effect(t, "Sparkle", ParticleLooks.CrateSparkle);
        Draw(t, "Body", Vector3.Zero, body ??= ShapeSprites.RoundedRect(1.6f, 1.1f, 0.1f, Wood, Ink, 0.07f), 15);
        for (var i = 0; i < 2; i++)
            Draw(t, "Plank" + i, new Vector3(0f, -0.2f + 0.36f * i, 0f), plank ??= ShapeSprites.Box(1.5f, 0.07f, WoodDark), 16);
        for (var i = 0; i < 2; i++)
            Draw(t, "Corner" + i, new Vector3(i == 0 ? -0.7f : 0.7f, -0.05f, 0f), corner ??= ShapeSprites.RoundedRect(0.16f, 1.0f, 0.05f, Metal, Ink, 0.04f), 16);
        var lidPart = Part(t, "Lid", new Vector3(0f, 0.62f, 0f));
        Draw(lidPart, "Board", Vector3.Zero, lid ??= ShapeSprites.RoundedRect(1.76f, 0.3f, 0.1f, WoodLight, Ink, 0.07f), 17);
        Draw(lidPart, "Band", new Vector3(0f, -0.02f, 0f), lidBand ??= ShapeSprites.Box(1.6f, 0.06f, WoodDark), 18);
        var lidBox = lidPart.GameObject.AddComponent<BoxCollider2D>();
        lidBox.Size = new Vector2(1.76f, 0.3f);
        lidBox.IsTrigger = true;
        var lockPart = Part(t, "Lock", new Vector3(0f, 0.32f, 0f));
        Draw(lockPart, "Shackle", new Vector3(0f, 0.17f, 0f), shackle ??= ShapeSprites.Capsule(0.24f, 0.3f, GoldDark, Ink, 0.04f), 19);
        Draw(lockPart, "Body", new Vector3(0f, -0.02f, 0f), lockBody ??= ShapeSprites.RoundedRect(0.38f, 0.3f, 0.06f, Gold, Ink, 0.05f), 20);
        Draw(lockPart, "Keyhole", new Vector3(0f, -0.03f, 0f), keyhole ??= ShapeSprites.Circle(0.045f, Ink), 21);
        var lockBox = lockPart.GameObject.AddComponent<BoxCollider2D>();
        lockBox.Size = new Vector2(0.38f, 0.45f);
        lockBox.IsTrigger = true;
        var open = Effect(t, "OpenFx", ParticleLooks.CrateOpen);
        open.SetActive(false);
        var crate = go.AddComponent<CoreRewardCrate>();
        crate.currentHealth = 1;
        (crate.bodyCollider, crate.lidCollider, crate.lockCollider) = (box, lidBox, lockBox);
        (crate.glowEffect, crate.sparkleEffect, crate.OpenFx) = (glow, sparkle, open);
        return crate;
    }

    static Transform Part(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name, parent) { Layer = parent.GameObject.Layer };
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    static void Draw(Transform parent, string name, Vector3 local, Sprite sprite, int order)
    {
        var r = Part(parent, name, local).GameObject.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
    }

    static GameObject Effect(Transform parent, string name, string look)
    {
        var go = Part(parent, name, Vector3.Zero).GameObject;
        ParticleLooks.Add(go, look, TankBuilder.Texture);
        return go;
    }

    public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
        Hazard? damageDealerHazard, Transform? damagerTransform)
    {
        if (canOpen) Open();
    }

    public void Open()
    {
        canOpen = false;
        glowEffect?.SetActive(false);
        sparkleEffect?.SetActive(false);
        var r = Rand.Cosmetic;
        Throw(lockCollider, 2.15f, r.Range(-6f, 6f), r.Range(-2f, 2f));
        Throw(lidCollider, 9f, r.Range(-2f, 2f), r.Range(-2f, 2f));
        AudioMap.PlayOnceAt("rewardCrateOpen", Transform.Position, AudioMap.instance?.effectsMixerGroup, 0f);
        StartRoutine(Rewards());
        // The wreck meets nothing but the ground: tanks drive and shells pass through it as it settles.
        var onlyGround = ~LayerMask.GetMask("Ground");
        var wreckLayer = LayerMask.NameToLayer("Default");
        foreach (var part in new[] { lockCollider, bodyCollider, lidCollider })
        {
            if (!part.IsAlive()) continue;
            part!.GameObject.Layer = wreckLayer;
            part.ExcludeLayers = onlyGround;
        }
        StartRoutine(Vanish());
    }

    /// <summary>
    /// Lock or lid leaves the crate on a body of its own, thrown up and sideways with a twist. It stays with the match
    /// (under the match's node, which is this crate's parent) rather than the crate, so it keeps lying where it fell.
    /// </summary>
    void Throw(Collider2D? part, float up, float right, float twist)
    {
        if (!part.IsAlive()) return;
        part!.Transform.SetParent(Transform.Parent, true);
        part.IsTrigger = false;
        var rb = part.GameObject.GetComponent<Rigidbody2D>() ?? part.GameObject.AddComponent<Rigidbody2D>();
        rb.GravityScale = 1.5f;
        rb.AddForce(Vector2.UnitY * up, ForceMode2D.Impulse);
        rb.AddForce(Vector2.UnitX * right, ForceMode2D.Impulse);
        rb.AddTorque(twist, ForceMode2D.Impulse);
    }

    IEnumerator Rewards()
    {
        yield return new WaitForSeconds(0.5f);
        if (OpenFx.IsAlive())
        {
            OpenFx!.SetActive(true);
            OpenFx.GetComponent<ParticleSystem>()?.Play();
        }
        var step = new WaitForSeconds(RewardInterval);
        for (var i = 0; i < totalCoins; i++)
        {
            SpawnResource(CoinPickup.Make(Transform.Parent, Vector3.Zero).GameObject);
            yield return step;
        }
        for (var i = 0; i < totalGems; i++)
        {
            SpawnResource(GemPickup.Make(Transform.Parent, Vector3.Zero).GameObject);
            yield return step;
        }
    }

    /// <summary>A coin or gem comes out 1.5 above the ground under the crate, whatever the slope, and hops away.</summary>
    void SpawnResource(GameObject resource)
    {
        AudioMap.PlayOnceAt("rewardCrateSpawnCurrency", Transform.Position, AudioMap.instance?.effectsMixerGroup, 0f);
        var x = Transform.Position.X;
        var ground = this.Match() is { } game ? game.GetGroundHeight(x, true) : Transform.Position.Y;
        resource.Transform.Position = new Vector3(x, ground + 1.5f, 0f);
        (resource.GetComponent<CollectableResource>() ?? resource.AddComponent<CollectableResource>()).Spawn();
    }

    /// <summary>
    /// Six seconds after opening, the body, the lock and the lid stop falling and sink into the ground, fading over six
    /// more; then the crate goes. The lock and the lid are left behind, faded out, with the match.
    /// </summary>
    IEnumerator Vanish()
    {
        yield return new WaitForSeconds(VanishDelay);
        var parts = new List<Transform> { Transform };
        foreach (var c in new[] { lockCollider, lidCollider })
            if (c.IsAlive()) parts.Add(c!.Transform);
        var sprites = new List<SpriteRenderer>();
        foreach (var part in parts)
        {
            if (part.GameObject.GetComponent<Rigidbody2D>() is { } rb) rb.BodyType = RigidbodyType2D.Kinematic;
            sprites.AddRange(part.GameObject.GetComponentsInChildren<SpriteRenderer>());
        }
        for (var t = 0f; t < VanishSeconds; t += Time.DeltaTime)
        {
            foreach (var part in parts)
                if (part.IsAlive()) part.Position -= new Vector3(0f, 0.4f * Time.DeltaTime, 0f);
            foreach (var s in sprites)
                if (s.IsAlive()) s.Color = new Color(1f, 1f, 1f, 1f - t / VanishSeconds);
            yield return null;
        }
        foreach (var s in sprites)
            if (s.IsAlive()) s.Color = new Color(1f, 1f, 1f, 0f);
        Destroy(GameObject);
    }
}
