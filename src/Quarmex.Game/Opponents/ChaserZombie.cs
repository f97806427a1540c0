using System.Numerics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The zombie that comes from behind in the zombie tournament: it follows the player's tank along the ground at the
/// mode's chaser speed, is dragged along so that it never falls more than its bound behind, and once it has caught up
/// it clings to the tank's rear, where its attack animation hurts the tank. It cannot be killed: it is no
/// <see cref="Damageable"/> and carries no collider. Its chase sound plays while it is near the tank.
/// </summary>
public class ChaserZombie : Behaviour
{
    /// <summary>The animator's bool the attack is shown by.</summary>
    public const string AttackingParameter = "Attacking";
    /// <summary>Within this distance behind the tank the chaser counts as near and its chase sound plays.</summary>
    public const float NearDistance = 20f;

    public Animator? animator;
    /// <summary>Its looping chase sound; enabled while it is near the tank.</summary>
    public AudioSource? audioSource;
    public float maxLagBehindPlayer;
    public float minLagBehindPlayer;
    /// <summary>Its current speed, units per second.</summary>
    public float currentXVelocity;
    public IZombieRun? gameLogic;
    /// <summary>Its height over the ground.</summary>
    public float yCorrection = -0.5f;
    public bool initialized;
    /// <summary>The farthest x it has reached, so that it never slides back while attacking.</summary>
    public float furthestX = float.NegativeInfinity;

    /// <summary>Whether it clings to the tank this frame.</summary>
    public bool IsAttacking { get; private set; }

    IZombieRun Logic => gameLogic ?? MatchContext.ZombieRun;

    /// <summary>Takes its speed and its two lag distances from the mode; nothing moves before.</summary>
    public void Init()
    {
        currentXVelocity = Logic.ChaserSpeed;
        maxLagBehindPlayer = Logic.chaserMaxLagBehindPlayer;
        minLagBehindPlayer = Logic.chaserMinLagBehindPlayer;
        furthestX = Transform.Position.X;
        initialized = true;
    }

    public Vehicle? playerVehicle => this.Match()?.playerTankContainer is { } t && t.IsAlive() ? t : null;

    /// <summary>How far the chaser is behind the tank (0 without a tank).</summary>
    public float DistanceFromPlayerTank => playerVehicle is { } tank ? tank.Transform.Position.X - Transform.Position.X : 0f;

    public bool IsNearPlayer => DistanceFromPlayerTank < NearDistance;

    /// <summary>Where it is dragged to when the tank gets too far ahead: half a unit inside its bound, on the ground.</summary>
    public Vector3 MaxLagPosition
    {
        get
        {
            var x = (playerVehicle?.Transform.Position.X ?? Transform.Position.X) - maxLagBehindPlayer + 0.5f;
            return OnGround(x);
        }
    }

    /// <summary>Where it clings to the tank's rear; never at a smaller x than it has reached.</summary>
    public Vector3 AttackingPositionNextToPlayer
    {
        get
        {
            if (playerVehicle is { } tank) furthestX = MathF.Max(furthestX, tank.Transform.Position.X - minLagBehindPlayer);
            return OnGround(furthestX);
        }
    }

    Vector3 OnGround(float x) => new(x, (this.Match()?.GetGroundHeight(x, true) ?? 0f) + yCorrection, 0f);

    /// <summary>Called by its attack animation at its hitting key frames: hurts a tank that still lives.</summary>
    public void DealDamageToPlayer()
    {
        if (playerVehicle is { } tank && tank.currentHealth > 0)
            tank.DealDamage(Logic.chaserDPS, null, null, null, null, Transform);
    }

    protected override void Update()
    {
        if (!initialized || this.Match() == null || playerVehicle is not { } tank) return;
        var d = tank.Transform.Position.X - Transform.Position.X;
        if (d > maxLagBehindPlayer)
        {
            currentXVelocity = 0f;
            Transform.Position = MaxLagPosition;
            IsAttacking = false;
        }
        else if (d < minLagBehindPlayer)
        {
            currentXVelocity = 0f;
            Transform.Position = AttackingPositionNextToPlayer;
            IsAttacking = true;
        }
        else
        {
            currentXVelocity = Logic.ChaserSpeed;
            var x = Transform.Position.X + currentXVelocity * Time.DeltaTime;
            Transform.Position = OnGround(x);
            furthestX = x;
            IsAttacking = false;
        }
        if (animator.IsAlive() && animator!.GetBool(AttackingParameter) != IsAttacking) animator.SetBool(AttackingParameter, IsAttacking);
        UpdateChaseSound(d);
    }

    /// <summary>The chase sound: off from 20 behind, started once on coming nearer (not again every frame).</summary>
    void UpdateChaseSound(float d)
    {
        if (!audioSource.IsAlive()) return;
        if (d >= NearDistance)
        {
            if (audioSource!.Enabled) audioSource.Enabled = false;
        }
        else if (!audioSource!.Enabled)
        {
            audioSource.Enabled = true;
            audioSource.Loop = true;
            audioSource.Play();
        }
    }
}
