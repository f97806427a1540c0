using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// One beam of a laser ceiling: it unfolds down to the ground, stays, folds on down into the ground and rests, over
/// and over while its ceiling stands. Its trigger burns from the start of the unfolding to the end of the folding.
/// </summary>
public sealed class LaserCeilingLaser : Behaviour
{
    /// <summary>How far below the ground under its end point the beam reaches.</summary>
    public const float GroundReach = 0.2f;

    public LaserCeiling? parentCeiling;
    public SpriteRenderer? laser;
    /// <summary>Covers shown while the beam is off.</summary>
    public GameObject[] lightCovers = [];
    public Transform? endPoint;
    public CapsuleCollider2D? laserCollider;
    public Vector2 foldedSize;
    public float unfoldDuration = 1f;
    public float stayDuration = 1f;
    public float cooldown = 1f;
    public float initialDelay;
    public Vector2 foldedCenter;
    public Vector2 unfoldedCenter;
    public Vector2 buriedCenter;
    public Vector2 expandedSize;

    static readonly WaitForSeconds coverStep = new(0.2f);

    bool Alive => parentCeiling.IsAlive() && parentCeiling.currentHealth > 0;

    protected override void Start()
    {
        if (laser.IsAlive())
        {
            var p = laser.Transform.LocalPosition;
            foldedCenter = new Vector2(p.X, p.Y);
        }
        if (endPoint.IsAlive())
        {
            var e = endPoint.Position;
            var ground = this.Match() is { } g ? g.GetGroundHeight(e.X, true) : e.Y;
            endPoint.Position = new Vector3(e.X, ground - GroundReach, 0f);
        }
        var a = laser.IsAlive() && endPoint.IsAlive() ? laser.Transform.Position.Y - endPoint.Position.Y : 0f;
        expandedSize = new Vector2(foldedSize.X, a);
        unfoldedCenter = new Vector2(foldedCenter.X, -a / 2f);
        buriedCenter = new Vector2(foldedCenter.X, -a);
        // Off until the first unfolding.
        SetBeam(foldedSize, foldedCenter);
        SetOn(false);
        StartRoutine(Lifetime());
    }

    void SetBeam(Vector2 size, Vector2 centre)
    {
        if (laser.IsAlive())
        {
            laser.Size = size;
            laser.Transform.LocalPosition = new Vector3(centre, 0f);
        }
        if (laserCollider.IsAlive()) laserCollider.Size = size;
    }

    void SetOn(bool on)
    {
        if (laser.IsAlive()) laser.Enabled = on;
        if (laserCollider.IsAlive()) laserCollider.Enabled = on;
    }

    public IEnumerator Lifetime()
    {
        if (initialDelay > 0f) yield return new WaitForSeconds(initialDelay);
        while (true)
        {
            if (!Alive) yield break;
            SetOn(true);
            ToggleCovers(false);
            for (var t = 0f; t <= unfoldDuration && Alive; t += Time.DeltaTime)
            {
                var u = Mathf.Clamp01(t / unfoldDuration);
                SetBeam(foldedSize + (expandedSize - foldedSize) * u, foldedCenter + (unfoldedCenter - foldedCenter) * u);
                yield return null;
            }
            for (var t = 0f; t <= stayDuration && Alive; t += Time.DeltaTime) yield return null;
            ToggleCovers(true);
            for (var t = 0f; t <= unfoldDuration && Alive; t += Time.DeltaTime)
            {
                var u = Mathf.Clamp01(t / unfoldDuration);
                SetBeam(expandedSize + (foldedSize - expandedSize) * u, unfoldedCenter + (buriedCenter - unfoldedCenter) * u);
                yield return null;
            }
            SetOn(false);
            SetBeam(foldedSize, foldedCenter);
            for (var t = 0f; t <= cooldown && Alive; t += Time.DeltaTime) yield return null;
        }
    }

    /// <summary>
    /// Starts the covers' toggle on the laser's kept routine, or on a routine of its own while the last toggle still
    /// goes, so that the two run side by side as ever.
    /// </summary>
    void ToggleCovers(bool val)
    {
        covers ??= new CoverRun(this);
        if (covers.Running) StartRoutine(ToggleLightCovers(val));
        else StartRoutine(covers.For(val));
    }

    CoverRun? covers;

    /// <summary><see cref="ToggleLightCovers"/> written out by hand, kept by the laser and run again for each toggle.</summary>
    sealed class CoverRun(LaserCeilingLaser laser) : RoutineBody
    {
        const int Begin = 0, Shown = 1;
        bool val;
        int i;

        public CoverRun For(bool show)
        {
            val = show;
            return this;
        }

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    i = 0;
                    State = Shown;
                    goto case Shown;
                case Shown:
                    var covers = laser.lightCovers;
                    while (i < covers.Length)
                    {
                        var cover = covers[i++];
                        if (!cover.IsAlive()) continue;
                        cover.SetActive(val);
                        return WaitFor(coverStep);
                    }
                    return Done();
                default:
                    return false;
            }
        }
    }

    /// <summary>Shows (or hides) the covers one by one, 0.2 s apart.</summary>
    public IEnumerator ToggleLightCovers(bool val)
    {
        foreach (var cover in lightCovers)
        {
            if (!cover.IsAlive()) continue;
            cover.SetActive(val);
            yield return coverStep;
        }
    }
}
