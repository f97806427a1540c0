using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// A repair kit: the booster's kit drops onto its tank, a lying kit is taken by a tank of the player's side that
/// drives into it. Either way it heals a share of the tank's maximum health once and a wrench flies up to the
/// tank's icon anchor, swings twice and fades. Other tanks roll through it.
/// </summary>
public sealed class HealthPack : BoosterBehaviour
{
    /// <summary>The tank a booster kit drops onto; none for a kit lying on the ground.</summary>
    public Vehicle? owner;
    /// <summary>The share of the maximum health healed (0.3 heals 30 %).</summary>
    public float percentage = 0.2f;
    public float dropSpeed = 12f;
    public GameObject? wrench;
    public Vehicle? target;
    public bool used;
    public const float ReachDistance = 0.6f;
    static Sprite? wrenchLook;

    protected override void Update()
    {
        if (used || owner == null) return;
        if (!owner.IsAlive() || owner!.isDestroyed)
        {
            Destroy(GameObject);
            return;
        }
        var to = owner.Transform.Position + new Vector3(0f, 1f, 0f) - Transform.Position;
        var step = dropSpeed * Time.DeltaTime;
        if (to.Length() > ReachDistance + step)
        {
            Transform.Position += Vector3.Normalize(to) * step;
            return;
        }
        PickUp(owner);
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => Touch(collision.Collider);
    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);

    /// <summary>A tank touched the kit: one of the player's side takes it, any other rolls through from now on.</summary>
    public void Touch(Collider2D other)
    {
        var layer = other.GameObject.Layer;
        var vehicle = other.GetComponentInParent<Vehicle>();
        if (layer == LayerMask.NameToLayer("PlayerTank") || layer == LayerMask.NameToLayer("PlayerTankRight"))
        {
            if (vehicle != null) PickUp(vehicle);
        }
        else if (vehicle != null) Pickups.PickupContacts.RollThrough(GameObject, vehicle);
    }

    public void PickUp(Vehicle tank)
    {
        target = tank;
        if (used) return;
        used = true;
        this.Match()?.GivePlayerHealth(tank, percentage);
        foreach (var c in GetComponentsInChildren<Collider2D>()) c.Enabled = false;
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Enabled = false;
        var game = this.Match();
        var w = wrench ??= MakeWrench();
        w.Transform.SetParent(game.IsAlive() ? game!.Transform : null, true);
        w.Transform.Rotation = Quaternion.Identity;
        w.SetActive(true);
        var t = w.Transform;
        var s = t.LocalScale;
        t.DOScale(new Vector3(2f * s.X, 2f * s.Y, s.Z), 1f).SetEase(Ease.InOutExpo).SetTarget(t);
        for (var i = 0; i < 4; i++)
            Turn(t, i % 2 == 0 ? -45f : 0f, 0.5f + 0.5f * i);
        if (w.GetComponent<SpriteRenderer>() is { } look)
            DOTween.To(() => look.Color.A, a => look.Color = new Color(look.Color.R, look.Color.G, look.Color.B, a), 0f, 0.5f).SetDelay(2f).SetTarget(t);
        Destroy(w, 3f);
        Destroy(GameObject, 3.5f);
        StartRoutine(Follow());
    }

    static void Turn(Transform t, float degrees, float at)
    {
        var from = 0f;
        DOTween.To(() => from, z =>
        {
            from = z;
            if (t.IsAlive()) t.LocalRotation = QuaternionMath.Euler(0f, 0f, z);
        }, degrees, 0.5f).SetDelay(at).SetEase(Ease.InOutExpo).SetTarget(t).OnStart(() => from = t.IsAlive() ? AngleOf(t) : 0f);
    }

    static float AngleOf(Transform t)
    {
        var r = t.Right;
        return MathF.Atan2(r.Y, r.X) * (180f / MathF.PI);
    }

    GameObject MakeWrench()
    {
        var w = new GameObject("Wrench", Transform);
        var r = w.AddComponent<SpriteRenderer>();
        r.Sprite = wrenchLook ??= ShapeSprites.RoundedRect(0.7f, 0.18f, 0.08f, new Color(0.8f, 0.82f, 0.86f, 1f), new Color(0.12f, 0.14f, 0.18f, 1f), 0.04f);
        r.SortingOrder = 45;
        return w;
    }

    IEnumerator Follow()
    {
        var w = wrench!.Transform;
        var startY = target.IsAlive() ? target!.Transform.Position.Y : w.Position.Y;
        for (var elapsed = 0f; ; elapsed += Time.DeltaTime)
        {
            if (!target.IsAlive() || !w.IsAlive() || IsDestroyed)
            {
                // Only the wrench's own tweens: the HUD's and the menus' keep running.
                if (w != null) DOTween.Kill(w);
                yield break;
            }
            var anchor = target!.hudIconContainer.IsAlive() ? target.hudIconContainer! : target.Transform;
            var a = anchor.Position;
            var y = elapsed < 1f ? startY + (a.Y - startY) * Easing.Evaluate(Ease.InOutExpo, elapsed) : a.Y;
            w.Position = new Vector3(a.X + 1f, y + 1f, a.Z);
            yield return null;
        }
    }
}
