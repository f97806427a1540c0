/*
 * Drops no meteor but calls Contact directly on one made from the registered template, with no
 * match running. The same floor is tried with and without the ImmortalGarageFloor marker, which
 * alone decides whether the meteor bursts and the hall shakes.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation;
using Quarmex.Game.Tanks;

namespace Quarmex.Game.Tests.Roster;

/// <summary>The Immortal's showcase meteors outside a match, as in the garage.</summary>
public sealed class ImmortalGarageTests : IDisposable
{
    readonly Tests.Foundation.GameTestHost host = new();

    public void Dispose()
    {
        // The current shake is static and would outlive this test, so it is cleared before the
        // host goes.
        CameraShake.Current = null;
        host.Dispose();
    }

    static Collider2D Floor(bool marked)
    {
        // A negative layer lookup falls back to layer 0, so the floor still gets a valid layer.
        var go = new GameObject("Floor") { Layer = Math.Max(0, LayerMask.NameToLayer("Ground")) };
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(20f, 4f);
        if (marked) go.AddComponent<ImmortalGarageFloor>();
        return box;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_showcase_meteor_bursts_only_on_the_garage_floor_and_shakes_the_hall(bool marked, bool bursts)
    {
        var hall = new GameObject("Hall").AddComponent<CameraShake>();
        CameraShake.Current = hall;
        Meteor.RegisterTemplates();
        Assert.True(Prefab.TryGet(Meteor.Template, out var template));
        var meteor = template.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<Meteor>()!;
        var floor = Floor(marked);
        Assert.Equal(bursts, meteor.Contact(floor));
        Assert.Equal(bursts, meteor.exploded);
        // A refused contact must leave the shake at zero; a burst sets it to 0.15 s.
        Assert.Equal(bursts ? 0.15f : 0f, hall.Remaining, 3);
    }
}
