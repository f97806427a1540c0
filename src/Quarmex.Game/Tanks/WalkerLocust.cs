using System.Collections;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The Locust boss on legs, in two forms. The ranged form walks and shoots; when its boss phase switches to melee it
/// breaks apart on the spot and a melee form takes its place, uncurls and stings the player.
/// </summary>
public class WalkerLocust : Walker
{
    /// <summary>How long a melee form takes no damage, and then how long more it stands still, as it uncurls.</summary>
    public const float UncurlInvincibleTime = 1f, UncurlHaltTime = 2.17f;

    public bool isLocustMeleeVariant;
    public LocustStingerBehaviour? locustStinger;
    public GameObject?[] locustDisableRangedVariantObjects = [];
    /// <summary>Set by the boss phase on a melee form it has just spawned: it uncurls at the normal pace.</summary>
    public bool locustSpawnCurled;
    public Routine? transitionRoutine;

    protected override void Start()
    {
        base.Start();
        if (isLocustMeleeVariant && !locustSpawnCurled && animator != null) animator.SetFloat("CurlSpeed", 3f);
    }

    /// <summary>The sting clip, whose events open and close the sting window.</summary>
    public const string StingClip = "Sting";

    /// <summary>The melee form's sting: its clip opens the sting window.</summary>
    public override void DoLocustMelee() => GetComponent<WalkerLegs>()?.PlayAction(StingClip);

    /// <summary>
    /// The switch to melee, which the boss phase calls on each form: the ranged form breaks apart, the melee form
    /// uncurls (invincible for the first second, standing still for 3.17 s).
    /// </summary>
    public void TransitionIntoMeleeMode() => transitionRoutine = StartRoutine(Transition());

    IEnumerator Transition()
    {
        if (!isLocustMeleeVariant)
        {
            DestroyRangedVariant();
            yield return null;
            transitionRoutine = null;
            yield break;
        }
        IsInvincible = true;
        forceStopEnemyMovement = true;
        AudioMap.PlayOnceAt("locustUncurl", Transform.Position, Effects);
        yield return new WaitForSeconds(UncurlInvincibleTime);
        IsInvincible = false;
        yield return new WaitForSeconds(1f);
        if (animator != null) animator.SetFloat("CurlSpeed", 1f);
        yield return new WaitForSeconds(UncurlHaltTime - 1f);
        forceStopEnemyMovement = false;
        transitionRoutine = null;
    }

    /// <summary>Breaks the ranged form where it stands: a wreck that stops firing, its driver thrown out, its ranged parts hidden.</summary>
    public void DestroyRangedVariant()
    {
        if (destroyed) return;
        destroyed = true;
        var scrap = LayerMask.NameToLayer("Scrap");
        foreach (var rb in rigidbodies)
        {
            if (!rb.IsAlive() || rb == Rigidbody) continue;
            rb.GameObject.Layer = scrap;
            rb.Simulated = true;
        }
        if (Rigidbody != null) Rigidbody.Simulated = false;
        var game = this.Match();
        game?.destroyedVehicles.Enqueue(this);
        WantingToShoot = false;
        DetachScraps(game?.Transform, Rand.Range(1.2f, 1.5f));
        if (animator != null) animator.Enabled = false;
        DisableAliveStuff();
        if (torso.IsAlive()) torso.GameObject.SetActive(false);
        ThrowDriver(game);
        foreach (var o in locustDisableRangedVariantObjects)
            if (o.IsAlive()) o.SetActive(false);
    }

    void ThrowDriver(IMatchContext? game)
    {
        if (!ragdoll.IsAlive()) return;
        if (isLocalPlayer)
        {
            if (game != null) game.cameraFollowTransform = ragdoll.Transform;
            ragdoll.GetOrAddComponent<PlayOnCollision>().audioName = "bodyThud";
        }
        ragdoll.Transform.SetParent(Transform, true);
        ragdoll.SetActive(true);
        SetLayerDeep(ragdoll.Transform, LayerMask.NameToLayer("TankDriver"));
        if (ragdollRigidbody == null) return;
        var n = Rand.Range(25, 50);
        var side = Rand.Range(0, 2) == 0 ? -1f : 1f;
        ragdollRigidbody.AddForce(new System.Numerics.Vector2(side * 1.5f * n, 150f), Engine.Physics.ForceMode2D.Impulse);
    }

    static void SetLayerDeep(Transform t, int layer)
    {
        if (layer < 0) return;
        t.GameObject.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++) SetLayerDeep(t.GetChild(i), layer);
    }

    static AudioMixerGroup? Effects => AudioMap.Group(AudioMap.EffectsGroup);

    /// <summary>A leg's step event: the melee form's heavier step sound or the ranged form's, at the Locust.</summary>
    public void PlayStepDust(int stepIndex)
    {
        AudioMap.PlayOnceAt(isLocustMeleeVariant ? "locustStepMelee" : "locustStep", Transform.Position,
            Effects);
        if ((uint)stepIndex < (uint)walkParticles.Length && walkParticles[stepIndex] is { } dust && dust.IsAlive()) dust.Play();
    }
}
