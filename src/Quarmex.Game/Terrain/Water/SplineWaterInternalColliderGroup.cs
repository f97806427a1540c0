using System.Numerics;
using Quarmex.Engine.Physics;

namespace Quarmex.Game.Terrain.Water;

/// <summary>
/// The large trigger over a group of a surface's small triggers: their container is active only while a body is
/// inside, so idle water has few active colliders.
/// </summary>
public sealed class SplineWaterInternalColliderGroup : Behaviour
{
    public int id;
    /// <summary>Non-trigger colliders inside the group's trigger.</summary>
    public int touches;
    public GameObject? container;

    /// <summary>The group's container ("Container" and the id), made inactive when missing.</summary>
    public GameObject CreateContainer(int groupId)
    {
        if (container.IsAlive()) return container!;
        id = groupId;
        container = new GameObject("Container" + groupId.ToString(System.Globalization.CultureInfo.InvariantCulture)) { Layer = GameObject.Layer, Tag = GameObject.Tag };
        container.SetActive(false);
        container.Transform.SetParent(Transform, false);
        container.Transform.LocalPosition = Vector3.Zero;
        return container;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.IsTrigger) return;
        if (touches == 0 && container.IsAlive()) container!.SetActive(true);
        touches++;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.IsTrigger) return;
        if (touches == 1 && container.IsAlive()) container!.SetActive(false);
        touches = Math.Max(0, touches - 1);
    }
}
