using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents;

/// <summary>
/// One segment of a worm. The head records its pose every frame; every other segment replays the poses of the one
/// above it once its delay into the pass has run out, so the body follows the head like a train. Segments bite the
/// player's tank they touch while out of the ground, and can then be aimed at.
/// </summary>
public class WormBodyPart : Behaviour
{
    /// <summary>The sorting order of every segment while the worm is under the ground: behind the terrain.</summary>
    public const int BelowGroundSortingOrder = -150;

    /// <summary>Position in the chain; 0 is the head, which bites 25 % harder.</summary>
    public float bodyPartIndex;
    /// <summary>The segment this one follows.</summary>
    public WormBodyPart? bodyPartLinkedAbove;
    /// <summary>A weak point, spaced further from its neighbours.</summary>
    public bool isWeakPoint;
    /// <summary>The segment's death explosion.</summary>
    public ParticleSystem? explosionPFX;
    /// <summary>Recorded poses, oldest first. Kept for the segment's life so steady frames allocate nothing.</summary>
    public readonly Queue<WormPositionMarker> bodyPartPositions = new(64);
    /// <summary>How long after the start of a pass this segment starts to move.</summary>
    public float motionDelay;
    public Worm? worm;
    /// <summary>The segment's main sprite.</summary>
    public SpriteRenderer? sr;
    /// <summary>The group that sorts all of the segment's sprites at once, when it has one.</summary>
    public SortingGroup? sortingGroup;
    /// <summary>The sorting order the segment wakes with, used while the worm is out of the ground.</summary>
    public int aboveGroundSortingOrder;
    /// <summary>The segment is out of the ground and moving.</summary>
    public bool bodyPartIsAboveGround;
    /// <summary>Game time of the segment's death explosion; below 0 until then.</summary>
    public float explodedAt = -1f;

    protected override void Awake()
    {
        worm ??= GetComponentInParent<Worm>();
        sr ??= GetComponent<SpriteRenderer>();
        sortingGroup ??= GetComponent<SortingGroup>();
        aboveGroundSortingOrder = sortingGroup?.SortingOrder ?? sr?.SortingOrder ?? 0;
        if (GetComponent<AtlasTarget>() == null) GameObject.AddComponent<AtlasTarget>();
    }

    /// <summary>The worm exists and is above ground, and so is this segment.</summary>
    public bool CanBeTargetted => worm.IsAlive() && worm!.isAboveGround && bodyPartIsAboveGround;

    /// <summary>The segment is above the ground's surface.</summary>
    public bool CanBeTargettedByElectricity() =>
        this.Match() is { } game && game.GetGroundHeight(Transform.Position.X, true) < Transform.Position.Y;

    public void RecordBodyPartPosition() => bodyPartPositions.Enqueue(new WormPositionMarker(Transform.Position, Transform.Rotation));

    public void ClearBodyPartPositions() => bodyPartPositions.Clear();

    public void SendToStowPosition()
    {
        if (worm != null) Transform.Position = worm.bodyPartsStowPosition;
    }

    public void SetBodyPartAboveGround(bool val) => bodyPartIsAboveGround = val;

    public void ApplySpriteLayer()
    {
    }

    /// <summary>One frame of the segment's motion at game time <paramref name="now"/>.</summary>
    public void WormBodyPartUpdate(float now)
    {
        if (!worm.IsAlive() || !worm!.IsAliveAndActive || worm.postReset) return;
        if (bodyPartIndex <= 0f) RecordBodyPartPosition();
        else if (now > worm.dunkStartedAt + motionDelay)
        {
            if (bodyPartLinkedAbove != null && bodyPartLinkedAbove.bodyPartPositions.TryDequeue(out var pose))
            {
                bodyPartIsAboveGround = true;
                Transform.Position = pose.position with { Z = 5f };
                Transform.Rotation = pose.rotation;
            }
            RecordBodyPartPosition();
        }
        else
        {
            bodyPartIsAboveGround = false;
            ClearBodyPartPositions();
            SendToStowPosition();
        }
        SetSortingOrder(worm.isAboveGround ? aboveGroundSortingOrder : BelowGroundSortingOrder);
    }

    /// <summary>The segment's sorting order now.</summary>
    public int SortingOrder => sortingGroup?.SortingOrder ?? sr?.SortingOrder ?? 0;

    void SetSortingOrder(int order)
    {
        if (sortingGroup != null)
        {
            if (sortingGroup.SortingOrder != order) sortingGroup.SortingOrder = order;
        }
        else if (sr != null && sr.SortingOrder != order) sr.SortingOrder = order;
    }

    /// <summary>The segment's death explosion.</summary>
    public void Explode()
    {
        explodedAt = Time.CurrentTime;
        if (!explosionPFX.IsAlive()) return;
        explosionPFX!.GameObject.SetActive(true);
        explosionPFX.Play();
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Bite(other.GetComponentInParent<Vehicle>());

    protected override void OnCollisionEnter2D(Collision2D collision) => Bite(collision.GameObject.GetComponentInParent<Vehicle>());

    /// <summary>
    /// A contact beginning with a vehicle: while the segment is out of the ground and the vehicle is the player's
    /// tank, the tank takes the worm's damage (the head's 25 % more). True when it bit.
    /// </summary>
    public bool Bite(Vehicle? touched)
    {
        if (!bodyPartIsAboveGround || touched == null || worm == null) return false;
        if (this.Match()?.playerTankContainer is not { } player || touched != player) return false;
        var damage = WormMotion.ContactDamage(worm.vehicle?.Stats.damage ?? 0, bodyPartIndex);
        touched.DealDamage(damage, null, null, null, null, Transform);
        return true;
    }
}
