using System.Numerics;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Weapons;

// The Kraken pools: spike bullets, big spikes, and four kinds of effect per skin.
public sealed partial class BulletManager
{
    public Dictionary<KrakenAttackItems, Queue<GameObject>>? krakenItems;
    public Dictionary<KrakenVFXTypes, Dictionary<int, Queue<GameObject>>>? krakenVFXs;

    static readonly KrakenVFXTypes[] VfxKinds =
        [KrakenVFXTypes.ExplosionEffect, KrakenVFXTypes.SpikeHitEffect, KrakenVFXTypes.BigSpikeHitEffect, KrakenVFXTypes.BigSpikeShatterEffect];

    /// <summary>The Kraken's spike bullet definition, when the tank table has one.</summary>
    static BulletDefinition? KrakenBullet
    {
        get
        {
            var tanks = Variables.instance.tanks;
            return tanks.Length > KrakenTankIndex ? tanks[KrakenTankIndex].bullet : null;
        }
    }

    /// <summary>A new Kraken spike: the registered template of the Kraken's bullet, else the built-in spike.</summary>
    GameObject NewKrakenBullet(Transform? parent)
    {
        var def = KrakenBullet;
        if (def != null && !string.IsNullOrEmpty(def.prefab) && Prefab.TryGet(def.prefab, out var template))
            return template.Instantiate(Vector3.Zero, Quaternion.Identity, parent);
        return ProjectileTemplates.KrakenSpike(parent);
    }

    void EnsureKrakenMaps()
    {
        krakenItems ??= new Dictionary<KrakenAttackItems, Queue<GameObject>> { [KrakenAttackItems.Bullet] = new(), [KrakenAttackItems.Spike] = new() };
        if (krakenVFXs != null) return;
        krakenVFXs = new Dictionary<KrakenVFXTypes, Dictionary<int, Queue<GameObject>>>();
        foreach (var kind in VfxKinds) krakenVFXs[kind] = new Dictionary<int, Queue<GameObject>>();
    }

    /// <summary>Prewarms the Kraken pools: for each Kraken, ten spikes, ten big spikes and ten effects of each kind in its skin.</summary>
    public void SetupKrakenStuff(List<int> skinIndices, int krakens)
    {
        if (!ReferenceEquals(skinIndices, krakenSkins))
        {
            krakenSkins.Clear();
            krakenSkins.AddRange(skinIndices);
        }
        numKrakens = krakens;
        krakenItems = null;
        krakenVFXs = null;
        EnsureKrakenMaps();
        var cache = CacheParent;
        for (var k = 0; k < krakens && k < krakenSkins.Count; k++)
        {
            int skin = krakenSkins[k];
            for (var i = 0; i < numKrakenBullets; i++)
            {
                var spike = NewKrakenBullet(cache);
                krakenItems![KrakenAttackItems.Bullet].Enqueue(spike);
                var big = ProjectileTemplates.KrakenBigSpike(cache);
                krakenItems[KrakenAttackItems.Spike].Enqueue(big);
                big.SetActive(false);
                foreach (var kind in VfxKinds)
                {
                    var effect = BulletLooks.Effect(GetVFXToSpawn(kind, skin), cache);
                    if (effect == null) continue;
                    effect.Transform.Position = new Vector3(250f, 250f, 0f);
                    AddToKrakenDictionaryIfNeeded(kind, skin);
                    krakenVFXs![kind][skin].Enqueue(effect);
                    effect.SetActive(false);
                }
                spike.SetActive(false);
            }
        }
    }

    /// <summary>The effect template of a kind in a skin (a skin outside the template's arrays uses skin 0).</summary>
    public string? GetVFXToSpawn(KrakenVFXTypes vfxType, int skinIndex) => vfxType switch
    {
        KrakenVFXTypes.ExplosionEffect => ProjectileTemplates.KrakenEffect(ProjectileTemplates.KrakenBigSpikeExplosions, skinIndex),
        KrakenVFXTypes.SpikeHitEffect => ProjectileTemplates.KrakenEffect(ProjectileTemplates.KrakenSpikeHits, skinIndex),
        KrakenVFXTypes.BigSpikeHitEffect => ProjectileTemplates.KrakenBigSpikeHit,
        KrakenVFXTypes.BigSpikeShatterEffect => ProjectileTemplates.KrakenEffect(ProjectileTemplates.KrakenBigSpikeShatters, skinIndex),
        _ => null,
    };

    public void AddToKrakenDictionaryIfNeeded(KrakenVFXTypes vfxType, int index)
    {
        EnsureKrakenMaps();
        var bySkin = krakenVFXs![vfxType];
        if (!bySkin.ContainsKey(index)) bySkin[index] = new Queue<GameObject>();
    }

    static GameObject? Reuse(Queue<GameObject> queue)
    {
        while (queue.Count > 0)
        {
            var head = queue.Dequeue();
            if (!head.IsAlive()) continue;
            // A still active head is dropped: its own return puts it back.
            return head.ActiveInHierarchy ? null : head;
        }
        return null;
    }

    static GameObject Place(GameObject go, Vector3 position, Quaternion rotation, Transform? parent)
    {
        go.Transform.SetParent(parent, true);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.SetActive(true);
        return go;
    }

    public GameObject SpawnKrakenBulletFromPool(Vector3 bulletPosition, Quaternion bulletRotation, Transform? bulletParent)
    {
        EnsureKrakenMaps();
        var go = Reuse(krakenItems![KrakenAttackItems.Bullet]) ?? NewKrakenBullet(CacheParent);
        return Place(go, bulletPosition, bulletRotation, bulletParent);
    }

    public GameObject SpawnKrakenSpikeFromPool(Vector3 spikePosition, Quaternion spikeRotation, Transform? spikeParent)
    {
        EnsureKrakenMaps();
        var go = Reuse(krakenItems![KrakenAttackItems.Spike]) ?? ProjectileTemplates.KrakenBigSpike(spikeParent);
        return Place(go, spikePosition, spikeRotation, spikeParent);
    }

    /// <summary>An effect of a kind and skin from its pool (a skin not prepared at set-up gets its queue now), playing.</summary>
    public GameObject? SpawnKrakenVFXFromPool(KrakenVFXTypes vfxType, Vector3 spikePosition, Quaternion spikeRotation, int skinIndex, Transform? spikeParent)
    {
        AddToKrakenDictionaryIfNeeded(vfxType, skinIndex);
        var go = Reuse(krakenVFXs![vfxType][skinIndex]) ?? BulletLooks.Effect(GetVFXToSpawn(vfxType, skinIndex), spikeParent);
        if (go == null) return null;
        Place(go, spikePosition, spikeRotation, spikeParent);
        foreach (var ps in go.GetComponentsInChildren<ParticleSystem>(true)) ps.Play();
        return go;
    }

    /// <summary>Puts a spike or big spike back at the end of its queue, idle under the cache.</summary>
    public void ReturnKrakenItem(KrakenAttackItems item, GameObject go)
    {
        if (!go.IsAlive()) return;
        if (go.GetComponent<KrakenBulletBehaviour>() is { trail: { } trail }) trail.Emitting = false;
        go.SetActive(false);
        go.Transform.SetParent(CacheParent, true);
        EnsureKrakenMaps();
        var queue = krakenItems![item];
        if (!queue.Contains(go)) queue.Enqueue(go);
    }

    /// <summary>Puts an effect back into the queue of its kind and skin, idle under the cache.</summary>
    public void ReturnKrakenVFX(KrakenVFXTypes vfxType, int skinIndex, GameObject go)
    {
        if (!go.IsAlive()) return;
        go.SetActive(false);
        go.Transform.SetParent(CacheParent, true);
        AddToKrakenDictionaryIfNeeded(vfxType, skinIndex);
        var queue = krakenVFXs![vfxType][skinIndex];
        if (!queue.Contains(go)) queue.Enqueue(go);
    }
}
