using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The box of four trigger walls around the play area that reclaims whatever leaves it: bullets go back to their
/// pool, a player-side tank is handed to <see cref="OnPlayerTankLeft"/>, anything else is destroyed (not the
/// touchdown ball).
/// </summary>
public sealed class GameBounds : Behaviour
{
    static GameBounds? current;

    /// <summary>The one shared instance, or nothing before it is made.</summary>
    public static GameBounds? instance => current.IsAlive() ? current : null;

    public BoxCollider2D? top, right, bottom, left;

    /// <summary>Called with a player-side tank that left the play area (the match director destroys it without force, fading it away).</summary>
    public static Action<Vehicle>? OnPlayerTankLeft;

    static int layerAllyBullet = -2, layerEnemyBullet, layerPlayerTank;

    static GameBounds()
    {
        EngineLoop.ResetHooks += () =>
        {
            current = null;
            OnPlayerTankLeft = null;
            layerAllyBullet = -2;
        };
    }

    protected override void Awake()
    {
        current = this;
        top ??= Wall("Top");
        right ??= Wall("Right");
        bottom ??= Wall("Bottom");
        left ??= Wall("Left");
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    BoxCollider2D Wall(string name)
    {
        var go = new GameObject(name, Transform);
        var box = go.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        // The walls report to this component.
        go.AddComponent<GameBoundsWall>().bounds = this;
        return box;
    }

    /// <summary>Places the four walls, 10 units thick, on the edges of a box.</summary>
    public void Resize(float l, float r, float u, float d)
    {
        Place(top, new Vector2((l + r) / 2f, u), new Vector2(r - l, 10f));
        Place(right, new Vector2(r, (u + d) / 2f), new Vector2(10f, u - d));
        Place(bottom, new Vector2((l + r) / 2f, d), new Vector2(r - l, 10f));
        Place(left, new Vector2(l, (u + d) / 2f), new Vector2(10f, u - d));
    }

    static void Place(BoxCollider2D? box, Vector2 centre, Vector2 size)
    {
        if (box == null || box.IsDestroyed) return;
        box.Transform.Position = new Vector3(centre, 0f);
        box.Size = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y));
    }

    /// <summary>Fits the walls around bounds with a margin of 20 units left and right and 50 above and below; only logs before the instance exists.</summary>
    public static void Resize(Bounds bounds)
    {
        var b = instance;
        if (b == null)
        {
            Log.Info("GameBounds not ready to use");
            return;
        }
        var c = bounds.Center;
        var e = bounds.Extents;
        b.Resize(c.X - e.X - 20f, c.X + e.X + 20f, c.Y + e.Y + 50f, c.Y - e.Y - 50f);
    }

    internal void Entered(Collider2D other)
    {
        if (other == null || other.IsDestroyed) return;
        if (layerAllyBullet == -2)
        {
            layerAllyBullet = LayerMask.NameToLayer("AllyBullet");
            layerEnemyBullet = LayerMask.NameToLayer("EnemyBullet");
            layerPlayerTank = LayerMask.NameToLayer("PlayerTank");
        }
        var go = other.GameObject;
        var container = other.GetComponentInParent<BulletContainer>();
        if (go.Layer == layerAllyBullet || go.Layer == layerEnemyBullet || container != null)
        {
            IMatchShells? game = this.Match();
            if (container?.Bullet != null && game != null) game.BulletManager.DestroyBullet(container.Bullet, 0f);
            return;
        }
        if (go.Layer == layerPlayerTank)
        {
            var tank = other.GetComponentInParent<TankContainer>();
            if (tank != null) OnPlayerTankLeft?.Invoke(tank);
            return;
        }
        var ball = this.Match() is { } match ? MatchContext.Mode.Ball(match) : null;
        if (ball != null && !ball.IsDestroyed && ball.GameObject == go) return;
        Destroy(other.AttachedRigidbody != null ? other.AttachedRigidbody.GameObject : go);
    }
}

/// <summary>One trigger wall of <see cref="GameBounds"/>.</summary>
public sealed class GameBoundsWall : Behaviour
{
    public GameBounds? bounds;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (bounds.IsAlive()) bounds.Entered(other);
    }
}
