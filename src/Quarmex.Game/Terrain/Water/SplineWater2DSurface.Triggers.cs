/*
 * Builds the trigger objects of a water surface from its sampled vertices and tears the surface's
 * objects down again. The vertex arrays hold the top row first and the bottom row nodecount
 * entries later, so they must be filled before a build. Both CreateInnerColliders variants cut the
 * segments into runs and pass each run to AddTrigger, whose relay reports touches to the surface
 * by first column. The grouped variant puts those triggers into containers that a larger trigger
 * switches on. The outline is traced separately from baseVertices, and ClearAll destroys the
 * objects and drops the references.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Terrain.Geometry;

namespace Quarmex.Game.Terrain.Water;

// The surface's triggers: small ones along the columns (optionally gathered into groups) and the outline collider.
public sealed partial class SplineWater2DSurface
{
    /// <summary>
    /// Swaps in empty maps before a rebuild, so nothing recorded under an earlier trigger layout
    /// carries over.
    /// </summary>
    void ResetTouches()
    {
        touchingCollidersOther = new Dictionary<Collider2D, List<int>>();
        touchingCollidersOther_enter = new Dictionary<Collider2D, List<int>>();
        touchingCollidersOther_exit = new Dictionary<Collider2D, List<int>>();
    }

    GameObject NewTriggersObject()
    {
        var go = new GameObject(TriggersName) { Layer = GameObject.Layer, Tag = GameObject.Tag };
        go.Transform.SetParent(Transform, false);
        // The parent sits at the surface's origin, so local positions given to its children are in
        // the surface's own space.
        go.Transform.LocalPosition = Vector3.Zero;
        collidersObject = go;
        return go;
    }

    /// <summary>One trigger per <c>pointsPerCollider</c> segments, each reporting the columns from its first one.</summary>
    public void CreateInnerColliders(bool enabled)
    {
        var c = water?.currCollisions;
        var r = water?.currRender;
        // Leaves before ResetTouches when there is nothing to build from, so the existing triggers
        // and touches stay as they are.
        if (c == null || r == null || meshVertices == null) return;
        ResetTouches();
        internalColliders = new List<SplineWaterInternalCollider>();
        var parent = NewTriggersObject();
        var m = nodecount - 1;
        var k = c.PointsPerColliderInUse;
        // Neighbouring runs share an edge column and the last run takes the remainder: 10 nodes
        // with k = 4 give 0..4, 4..8 and 8..9. k must be at least 1 or the loop would not advance.
        for (var a = 0; a < m; a += k) AddTrigger(parent.Transform, c, r, a, Math.Min(a + k, m), Vector3.Zero);
    }

    /// <summary>The trigger over segments a..b, as a child of the given object.</summary>
    void AddTrigger(Transform parent, WaterCollisionsSettings c, WaterRenderSettings r, int a, int b, Vector3 parentLocal)
    {
        var count = nodecount;
        var A = meshVertices![a];
        var B = meshVertices[b];
        var go = new GameObject("Trigger " + a.ToString(System.Globalization.CultureInfo.InvariantCulture)) { Layer = GameObject.Layer, Tag = GameObject.Tag };
        go.Transform.SetParent(parent, false);
        // Kept inactive while it is assembled; see the activation at the end.
        go.SetActive(false);
        Collider2D collider;
        if (c.colliderType == Water2DMaterial.ColliderType.Pollygon)
        {
            // Grouped or not, a polygon trigger sits at the mean of its four corners with its path around it. The
            // vertices are already offsets from the surface in world space: putting them through the surface's
            // transform once more would shift and turn the triggers of a scaled or turned water off its band.
            var world = Transform.Position;
            // Top edge forwards, then bottom edge backwards, so the path runs round the quad
            // without crossing itself.
            var pts = new[] { A, B, meshVertices[b + count], meshVertices[a + count] };
            var mean = (pts[0] + pts[1] + pts[2] + pts[3]) / 4f;
            var local = new Vector2[4];
            for (var i = 0; i < 4; i++) local[i] = new Vector2(pts[i].X - mean.X, pts[i].Y - mean.Y);
            // Set in world space after parenting, so parentLocal is not needed in this branch.
            go.Transform.Position = world + new Vector3(mean.X, mean.Y, 0f);
            var poly = go.AddComponent<PolygonCollider2D>();
            poly.SetPath(0, local);
            collider = poly;
        }
        else
        {
            var diff = A - B;
            var len = diff.Length();
            // A curve takes the chord's perpendicular: A = (0,0) and B = (4,0) give diff (-4,0)
            // and normal (0,1). Coinciding ends give a zero normal instead of a division by zero.
            var nn = localMeshSegmentType == Water2DMaterial.MeshSegmentType.Curve
                ? len > 0.00001f ? new Vector2(diff.Y, -diff.X) / len : Vector2.Zero
                : flatNormal;
            if (localMeshSegmentType == Water2DMaterial.MeshSegmentType.Curve)
                go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Utils.GetAngleFromDir(nn) * MathF.PI / 180f);
            // Moves the centre from the chord's middle half the depth against the normal, so the
            // box hangs from the surface. With the chord above and depth 2, the centre is (2,-1)
            // and the box is 4 by 2.
            var mid = (A + B) / 2f - new Vector3(nn.X, nn.Y, 0f) * r.depth / 2f;
            // Vertices are measured from the surface but the parent may be a group with its own
            // offset, so that offset is taken off: a centre at x = 10 in a group at x = 8 becomes
            // 2.
            go.Transform.LocalPosition = new Vector3(mid.X, mid.Y, (A.Z + B.Z) / 2f) - parentLocal;
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(len, MathF.Abs(r.depth));
            collider = box;
        }
        collider.IsTrigger = true;
        var relay = go.AddComponent<SplineWaterInternalCollider>();
        relay.SetParent(this, a);
        internalColliders.Add(relay);
        // Activated only once the collider is a trigger and the relay knows its surface and
        // column. A touch arriving earlier would be dropped, because the relay ignores bodies
        // while it has no live surface.
        go.SetActive(true);
    }

    /// <summary>Triggers gathered into groups, each with one large trigger that wakes its small ones while a body is inside.</summary>
    public void CreateInnerColliders_withGroups(bool enabled)
    {
        var c = water?.currCollisions;
        var r = water?.currRender;
        if (c == null || r == null || meshVertices == null) return;
        var m = nodecount - 1;
        var k = c.PointsPerColliderInUse;
        var perGroup = c.CollidersPerGroupInUse;
        var g = perGroup * k;
        // Rounds up so a partial group covers the rest: 23 segments with k = 2 and 5 triggers per
        // group give g = 10 and 3 groups.
        var groups = m / g + (m % g != 0 ? 1 : 0);
        ResetTouches();
        internalColliderGroups = new List<SplineWaterInternalColliderGroup>();
        internalColliders = new List<SplineWaterInternalCollider>();
        var parent = NewTriggersObject();
        for (var gi = 0; gi < groups; gi++)
        {
            var go = new GameObject("InnerGroup (" + gi.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")") { Layer = c.groupObjectLayer, Tag = c.groupObjectTag };
            go.Transform.SetParent(parent.Transform, false);
            go.SetActive(false);
            var group = go.AddComponent<SplineWaterInternalColliderGroup>();
            internalColliderGroups.Add(group);
            var bounds = GetGroupBounds(gi);
            go.Transform.LocalPosition = bounds.Center;
            var box = go.AddComponent<BoxCollider2D>();
            // Extents are half sizes, and the margin is added once per axis, so each side gains
            // half of it: extents (5,1) with margin 1 make an 11 by 3 box.
            box.Size = new Vector2(2f * bounds.Extents.X + c.groupColliderMargin, 2f * bounds.Extents.Y + c.groupColliderMargin);
            box.IsTrigger = true;
            go.SetActive(true);
        }
        for (var gi = 0; gi < groups; gi++)
        {
            var group = internalColliderGroups[gi];
            // The container starts inactive, so the small triggers added below wait until the
            // group counts its first non-trigger collider.
            var container = group.CreateContainer(gi);
            var groupLocal = group.Transform.LocalPosition;
            for (var j = 0; j < perGroup; j++)
            {
                // Continues the column count across groups. With 23 segments, k = 2 and 5 per
                // group, group 2 starts at column 20, builds 20..22 and 22..23, then stops.
                var a = k * (gi * perGroup + j);
                if (a >= m) break;
                var b = Math.Min(a + k, m);
                AddTrigger(container.Transform, c, r, a, b, groupLocal);
                if (a + k >= m) break;
            }
        }
    }

    /// <summary>The extent of one group's columns (zero bounds for an unknown group).</summary>
    public Bounds GetGroupBounds(int id)
    {
        var c = water?.currCollisions;
        if (c == null || meshVertices == null) return default;
        var m = nodecount - 1;
        var k = c.PointsPerColliderInUse;
        var g = c.CollidersPerGroupInUse * k;
        var groups = m / g + (m % g != 0 ? 1 : 0);
        if (id < 0 || id >= groups) return default;
        var count = nodecount;
        var start = id * g;
        var end = Math.Min(start + g, m);
        // Seeded from a real vertex, because starting from zero would stretch the bounds to the
        // origin.
        var min = meshVertices[start];
        var max = min;
        void Grow(Vector3 v)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        // Visits only the columns where triggers meet, top and bottom; those in between are not
        // measured.
        for (var i = start; i < end; i += k)
        {
            Grow(meshVertices[i]);
            Grow(meshVertices[i + count]);
        }
        // The loop stops short of the end, and a shortened last run need not fall on a step, so
        // the closing edge is added here: columns 20 and 22 above, then 23.
        Grow(meshVertices[end]);
        Grow(meshVertices[end + count]);
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>The outline of the band (along the surface, back along the bottom) as one polygon trigger.</summary>
    public void CreateExtraCollidersForComposite()
    {
        if (water?.currCollisions == null || water.currRender == null || baseVertices == null) return;
        // Written back to the owner, and needed because a step below 1 would keep both loops from
        // finishing.
        if (water.simplifyExtraColliderPoints < 1) water.simplifyExtraColliderPoints = 1;
        var s = water.simplifyExtraColliderPoints;
        var count = nodecount;
        var outline = new List<Vector2>();
        for (var i = 0; ; i += s)
        {
            // Clamping keeps both ends of each row whatever the step, without repeating them. With
            // 8 columns and a step of 3, the top gives 0, 3, 6, 7 and the bottom 15, 12, 9, 8.
            var k = Math.Min(i, count - 1);
            outline.Add(new Vector2(baseVertices[k].X, baseVertices[k].Y));
            if (k == count - 1) break;
        }
        for (var i = 2 * count - 1; ; i -= s)
        {
            var k = Math.Max(i, count);
            outline.Add(new Vector2(baseVertices[k].X, baseVertices[k].Y));
            if (k == count) break;
        }
        // Reuses the known object, or a child found by name, so repeated calls reshape one outline
        // instead of stacking several.
        var obj = extraCollidersObject.IsAlive() ? extraCollidersObject : FindChild(AdditionalColliderName);
        obj ??= new GameObject(AdditionalColliderName);
        extraCollidersObject = obj;
        obj.Transform.SetParent(Transform, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Layer = GameObject.Layer;
        obj.Tag = GameObject.Tag;
        obj.SetActive(true);
        var poly = obj.GetComponent<PolygonCollider2D>() ?? obj.AddComponent<PolygonCollider2D>();
        poly.SetPath(0, outline);
        poly.IsTrigger = true;
        // Our physics has no composite colliders (the ground's flag goes unread too), so the owner's
        // extraCollidersUsedByComposite is kept with the water for its authors and changes nothing here.
    }

    /// <summary>Removes everything built and forgets it.</summary>
    public void ClearAll()
    {
        internalColliderGroups.Clear();
        internalColliders.Clear();
        if (collidersObject.IsAlive()) DestroyImmediate(collidersObject);
        if (meshObject.IsAlive()) DestroyImmediate(meshObject);
        // Each build overwrites collidersObject, so earlier trigger parents can only be found by
        // name. Destruction has to be immediate, or the search would keep returning the same
        // child.
        var triggers = FindChild(TriggersName);
        while (triggers != null)
        {
            DestroyImmediate(triggers);
            triggers = FindChild(TriggersName);
        }
        if (subtractiveMaskObject.IsAlive()) DestroyImmediate(subtractiveMaskObject);
        if (maskMeshObject.IsAlive()) DestroyImmediate(maskMeshObject);
        DisableLineRenderer();
        meshRenderer = null;
        mesh = null;
        meshObject = null;
        collidersObject = null;
        // While the vertex arrays are null, the builders and GetGroupBounds return early, until
        // the vertices are made again.
        meshVertices = null;
        normals = null;
        baseVertices = null;
        subtrativeMaskMesh = null;
        subtractiveMaskFilter = null;
        subtractiveMaskMeshRenderer = null;
        subtractiveMaskVertices = null;
        subtractiveMaskObject = null;
        maskMesh = null;
        maskFilter = null;
        maskMeshRenderer = null;
        maskMeshObject = null;
        filter = null;
        // The outline object hangs directly under the surface, not under the trigger parent, so it
        // needs its own removal.
        var extra = extraCollidersObject.IsAlive() ? extraCollidersObject : FindChild(AdditionalColliderName);
        if (extra != null) DestroyImmediate(extra);
        extraCollidersObject = null;
        surfacePoints.Clear();
    }
}
