using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The poison shell: on its first solid contact it bursts into a spray of sticky blobs, each carrying a poison cloud,
/// thrown up and on average to the right of the burst.
/// </summary>
public sealed class PoisonBulletBehaviour : Behaviour
{
    public GameObject?[] poisonBullets = [];
    /// <summary>Blob template names by skin.</summary>
    public string?[] poisonSplashPrefabs = [];
    public GameObject?[] rotatedSprites = [];
    public int hitMask;
    public int poisonSpawnCount = 10;
    public bool exploded;
    public float damage;
    public int skin;

    /// <summary>Blobs thrown by the last burst (tests read them).</summary>
    public readonly List<PoisonBehaviour> LastClouds = new();

    protected override void Start() => ShowVariant();

    protected override void OnEnable()
    {
        exploded = false;
        ShowRotatedSprite();
    }

    /// <summary>Shows the look of <see cref="skin"/>: its variant alone, and its turned sprite.</summary>
    public void ShowSkin()
    {
        ShowVariant();
        ShowRotatedSprite();
    }

    void ShowVariant()
    {
        for (var i = 0; i < poisonBullets.Length; i++)
            if (poisonBullets[i].IsAlive()) poisonBullets[i]!.SetActive(i == SkinOrZero(poisonBullets.Length));
    }

    void ShowRotatedSprite()
    {
        int i = SkinOrZero(rotatedSprites.Length);
        if (i < rotatedSprites.Length && rotatedSprites[i].IsAlive()) rotatedSprites[i]!.SetActive(true);
    }

    int SkinOrZero(int length) => skin >= 0 && skin < length ? skin : 0;

    /// <summary>The blob template of a skin: skin 1's, skin 2's when present, else skin 0's.</summary>
    public string? SplashFor(int skinIndex)
    {
        if (skinIndex is 1 or 2 && skinIndex < poisonSplashPrefabs.Length && !string.IsNullOrEmpty(poisonSplashPrefabs[skinIndex]))
            return poisonSplashPrefabs[skinIndex];
        return poisonSplashPrefabs.Length > 0 ? poisonSplashPrefabs[0] : null;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (exploded) return;
        exploded = true;
        Explode();
    }

    public void Explode()
    {
        var v = Variables.instance;
        IMatchWorld? game = this.Match();
        var root = game != null ? game.Transform : null;
        var at = Transform.Position;
        LastClouds.Clear();
        for (var i = 0; i < poisonSpawnCount; i++)
        {
            var u = Rand.InsideUnitCircle;
            var offset = new Vector2(u.X + 0.5f, MathF.Abs(u.Y) + 0.2f);
            var blob = ProjectileTemplates.Instantiate(SplashFor(skin), root);
            if (blob == null) continue;
            blob.Transform.SetPositionAndRotation(at + new Vector3(offset, 0f), Quaternion.Identity);
            blob.SetActive(true);
            var cloud = blob.GetComponentInChildren<PoisonBehaviour>(true);
            if (cloud != null)
            {
                cloud.damage = damage;
                cloud.maxDuration = cloud.durationAttached = v.poisonMaxDuration;
                cloud.hitMask |= hitMask;
                cloud.Init();
                LastClouds.Add(cloud);
            }
            blob.GetComponent<Rigidbody2D>()?.AddForce(offset * v.poisonForce, ForceMode2D.Impulse);
        }
        AudioMap.PlayOnceAt("poisonHit", at, AudioMap.Group(AudioMap.EffectsGroup));
        AudioMap.PlayClipAtAndFadeOut(AudioMap.instance?["poisonBubbles"], at, AudioMap.Group(AudioMap.EffectsGroup), v.poisonMaxDuration, 0.5f, 0f);
    }
}
