using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Pickups;

/// <summary>
/// The reward crate dropped after some cleared classic stages: the first hit of any kind bursts it, 20 coins and
/// then 2 gems come out 0.15 s apart, and the wreck sinks and fades away 6 s later. Its health never changes.
/// </summary>
public sealed class CoreRewardCrate : Damageable
{
    public bool canOpen = true;
    public int totalCoins = 20;
    public int totalGems = 2;
    public const float RewardInterval = 0.15f;

    static Sprite? look;

    /// <summary>Makes a crate at a world position under a parent (the match director's node).</summary>
    public static CoreRewardCrate Make(Transform? parent, Vector3 position)
    {
        var go = new GameObject("RewardCrate", parent);
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = look ??= ShapeSprites.RoundedRect(1.6f, 1.2f, 0.12f, new Color(0.78f, 0.55f, 0.28f, 1f), new Color(0.4f, 0.25f, 0.1f, 1f), 0.08f);
        r.SortingOrder = 15;
        var crate = go.AddComponent<CoreRewardCrate>();
        crate.currentHealth = 1;
        return crate;
    }

    public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, RTSBase? damageDealerBase,
        Hazard? damageDealerHazard, Transform? damagerTransform)
    {
        if (canOpen) Open();
    }

    public void Open()
    {
        canOpen = false;
        AudioMap.PlayClipAt("rewardCrateOpen", Transform.Position, AudioMap.instance?.effectsMixerGroup, 0f);
        StartRoutine(Rewards());
        StartRoutine(Vanish());
    }

    IEnumerator Rewards()
    {
        yield return new WaitForSeconds(0.5f);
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
        AudioMap.PlayClipAt("rewardCrateSpawnCurrency", Transform.Position, AudioMap.instance?.effectsMixerGroup, 0f);
        var x = Transform.Position.X;
        var ground = TankGame.instance != null ? TankGame.instance.GetGroundHeight(x, true) : Transform.Position.Y;
        resource.Transform.Position = new Vector3(x, ground + 1.5f, 0f);
        (resource.GetComponent<CollectableResource>() ?? resource.AddComponent<CollectableResource>()).Spawn();
    }

    IEnumerator Vanish()
    {
        yield return new WaitForSeconds(6f);
        var sprite = GetComponent<SpriteRenderer>();
        for (var t = 0f; t < 6f; t += Time.DeltaTime)
        {
            Transform.Position -= new Vector3(0f, 0.4f * Time.DeltaTime, 0f);
            if (sprite != null) sprite.Color = new Color(1f, 1f, 1f, 1f - t / 6f);
            yield return null;
        }
        Destroy(GameObject);
    }
}
