/*
 * Assembles the time box, the time balloon and the collection burst on a root object the caller
 * supplies. The box and balloon builders follow one path: draw the shapes, let Clock add the dial,
 * then attach a trigger, a kinematic body and the pickup component, whose time is read from
 * Variables while building. The burst gets only a particle system.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Weapons.Pickups;

/// <summary>The time box, the time balloon and their burst, built in code: flat shapes with a clock face, a trigger, the pickup.</summary>
public static class TimePickupTemplates
{
    static readonly Color Outline = new(0.12f, 0.14f, 0.18f, 1f);
    static readonly Color Face = new(0.98f, 0.97f, 0.92f, 1f);
    /// <summary>
    /// Each sprite is made by the first call that needs it and shared from then on, so its size and
    /// colours must not depend on a caller's arguments.
    /// </summary>
    static Sprite? crate, crateBand, balloon, balloonShine, balloonKnot, line, face, hand, longHand, shadow;

    public static void BuildBox(GameObject root)
    {
        var t = root.Transform;
        BoosterTemplates.Draw(BoosterTemplates.Part("Shadow", t, new Vector3(0f, -0.52f, 0f)), shadow ??= ShapeSprites.Capsule(1.3f, 0.18f, new Color(0f, 0f, 0f, 0.25f)), 28);
        BoosterTemplates.Draw(t, crate ??= ShapeSprites.RoundedRect(1.1f, 1f, 0.12f, new Color(0.35f, 0.72f, 0.95f, 1f), Outline, 0.07f), 30);
        BoosterTemplates.Draw(BoosterTemplates.Part("Band", t, new Vector3(0f, 0.3f, 0f)), crateBand ??= ShapeSprites.Box(1.04f, 0.12f, new Color(0.2f, 0.5f, 0.8f, 1f)), 31);
        Clock(t, new Vector3(0f, -0.05f, 0f), 0.32f);
        var c = root.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(1.1f, 1f);
        c.IsTrigger = true;
        // Kinematic, so gravity does not pull the box down.
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var pickup = root.AddComponent<TimeAddition>();
        pickup.timeToAdd = Variables.instance.timeBoxTimeToAdd;
    }

    public static void BuildBalloon(GameObject root)
    {
        var t = root.Transform;
        BoosterTemplates.Draw(BoosterTemplates.Part("String", t, new Vector3(0f, -1.05f, 0f)), line ??= ShapeSprites.Box(0.04f, 0.9f, new Color(0.9f, 0.9f, 0.9f, 1f)), 29);
        BoosterTemplates.Draw(BoosterTemplates.Part("Knot", t, new Vector3(0f, -0.62f, 0f)), balloonKnot ??= ShapeSprites.Circle(0.09f, new Color(0.92f, 0.3f, 0.36f, 1f), Outline, 0.04f), 30);
        BoosterTemplates.Draw(t, balloon ??= ShapeSprites.Circle(0.62f, new Color(0.95f, 0.36f, 0.42f, 1f), Outline, 0.07f), 30);
        BoosterTemplates.Draw(BoosterTemplates.Part("Shine", t, new Vector3(-0.24f, 0.26f, 0f)), balloonShine ??= ShapeSprites.Circle(0.12f, new Color(1f, 1f, 1f, 0.55f)), 31);
        Clock(t, Vector3.Zero, 0.3f);
        var c = root.AddComponent<CircleCollider2D>();
        // Matches the round body only: the string runs from -0.6 down to -1.5, almost wholly
        // outside this circle.
        c.Radius = 0.62f;
        c.IsTrigger = true;
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var pickup = root.AddComponent<TimeBalloon>();
        pickup.timeToAdd = Variables.instance.timeBalloonTimeToAdd;
    }

    /// <summary>The burst of a collected pickup: the explosion sparks.</summary>
    public static void BuildBurst(GameObject root)
    {
        var ps = ParticleLooks.Add(root, ParticleLooks.SparksExplosion, TankBuilder.Texture);
        ps.Stop();
    }

    static void Clock(Transform parent, Vector3 at, float radius)
    {
        var c = BoosterTemplates.Part("Clock", parent, at);
        BoosterTemplates.Draw(c, face ??= ShapeSprites.Circle(0.32f, Face, Outline, 0.05f), 32);
        // The shared face has a fixed radius of 0.32, so other sizes come from scaling: the box's
        // 0.32 gives 1, the balloon's 0.3 gives 0.9375. The hands are children of this part and
        // scale with it.
        c.LocalScale = new Vector3(radius / 0.32f, radius / 0.32f, 1f);
        // Shifted by nearly half its 0.16 length, so the hand spans -0.01 to 0.15 and seems to
        // turn about the centre.
        var h = BoosterTemplates.Part("Hand", c, new Vector3(0.07f, 0f, 0f));
        BoosterTemplates.Draw(h, hand ??= ShapeSprites.Box(0.16f, 0.05f, Outline), 33);
        var m = BoosterTemplates.Part("LongHand", c, new Vector3(0f, 0.1f, 0f));
        BoosterTemplates.Draw(m, longHand ??= ShapeSprites.Box(0.05f, 0.22f, Outline), 33);
    }
}
