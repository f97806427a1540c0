using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Terrain;

namespace Quarmex.Game.Match;

/// <summary>
/// The ground of a match: one height function for every kind of level (static curve, the boss-turmoil curve, the
/// level's hills, or rays against the spline ground), a cache of heights and normals at 0.1-unit cells that smooths
/// sudden jumps, and the procedural ground strip (meshes and collider) that follows the player.
/// Owned by the match director; it tells the ground where the player and the front wall are.
/// </summary>
public sealed class MatchGround
{
    public const int CacheShiftInterval = 20;
    public const float GroundHeightAnomalyThreshold = 2.0f;
    public const float Terrain2DColliderOffset = 0.33f;
    /// <summary>The height answered where no ground exists.</summary>
    public const float NoGroundHeight = -20000f;
    public const int CacheSize = 10000;
    /// <summary>Cells per world unit.</summary>
    public const int CellsPerUnit = 10;
    const int CellsPerShift = CacheShiftInterval * CellsPerUnit;
    /// <summary>Depth below the surface where the body of the ground begins (the surface strip shows above it).</summary>
    public const float SurfaceStripDepth = 0.4f;
    public const string GroundLayerName = "Ground";

    // Empty cells hold NaN (no height and no normal), so a lookup is a single array read.
    readonly float[] groundHeightCache = new float[CacheSize];
    readonly Vector2[] groundNormalCache = new Vector2[CacheSize];

    public Variables.GroundGenerationSettings groundGenerationSettings = new();
    /// <summary>Shift of the hill pattern: 0, or in player-versus-player modes one of the level's offsets.</summary>
    public float themeOffset;
    /// <summary>The static level of a versus match whose ground is static.</summary>
    public Variables.StaticLevel? currentLevel;
    public Theme? theme;
    /// <summary>Cell index of x = 0 is minus this value.</summary>
    public int groundHeightCacheOffset = -100;
    /// <summary>Player x at which the caches move on.</summary>
    public int nextGroundHeightCacheShiftX = 100;

    public int[] groundIndices = [];
    public Vector2[] groundColliderVertices = [];
    public Vector3[] groundVertices = [];
    public Vector3[] middleGroundMaskVertices = [];
    public Vector2[] groundUvs = [];
    public Vector2[] middleGroundUvs = [];
    public float previousGroundMeshBuiltAtOffset;
    /// <summary>The authored levels' spline ground stands.</summary>
    public bool groundInstantiated;

    /// <summary>The player's vehicle (its transform); heights are cached only while it exists.</summary>
    public Transform? player;
    /// <summary>The wall at the front of the play area; the arena ground is flat around it.</summary>
    public Transform? frontBlocker;
    /// <summary>The strategy of the match; the selected mode's when not set.</summary>
    public IGameMode? gameModeLogic;

    readonly GroundDetail detail = new();

    public MatchGround()
    {
        ClearCaches();
    }

    /// <summary>Empties both caches and puts their window back at the start (x -10.0 to 989.9).</summary>
    public void ClearCaches()
    {
        Array.Fill(groundHeightCache, float.NaN);
        Array.Fill(groundNormalCache, new Vector2(float.NaN));
        groundHeightCacheOffset = -100;
        nextGroundHeightCacheShiftX = 100;
    }

    /// <summary>Allocates the strip buffers for <paramref name="precision"/> columns (filled by <see cref="UpdateGroundMesh"/>).</summary>
    public void AllocateBuffers(int precision)
    {
        var p = Math.Max(0, precision);
        groundIndices = new int[Math.Max(0, 6 * p - 6)];
        groundColliderVertices = new Vector2[p + 2];
        groundVertices = new Vector3[2 * p];
        middleGroundMaskVertices = new Vector3[2 * p];
        groundUvs = new Vector2[2 * p];
        middleGroundUvs = new Vector2[2 * p];
        detail.Allocate(p);
    }

    /// <summary>The cached height of a cell, or null when empty or outside the cache.</summary>
    public float? CachedHeight(int index) =>
        (uint)index < CacheSize && !float.IsNaN(groundHeightCache[index]) ? groundHeightCache[index] : null;

    /// <summary>The cached normal of a cell, or null when empty or outside the cache.</summary>
    public Vector2? CachedNormal(int index) =>
        (uint)index < CacheSize && !float.IsNaN(groundNormalCache[index].X) ? groundNormalCache[index] : null;

    bool PlayerExists => player is not null && !player.IsDestroyed;

    bool HasProceduralGround => (gameModeLogic ??= GameModeLogic.GetGameMode()) is not GameModeLogic logic || logic.HasProceduralGround();

    // One layer: looked up by name each time (the names can change) without the array a mask of names takes.
    static int GroundMask => LayerMask.NameToLayer(GroundLayerName) is var l and >= 0 ? 1 << l : 0;

    // ---- cells ----

    /// <summary>The cache cell of x: floor(10x) minus the window offset (an x too large for a cell gives int.MinValue).</summary>
    public int GetGroundHeightCacheIndex(float x)
    {
        var f = MathF.Floor(x * CellsPerUnit);
        if (!(f > int.MinValue && f < int.MaxValue)) return int.MinValue;
        return (int)f - groundHeightCacheOffset;
    }

    /// <summary>Once the player passes the next shift point, moves the window 20 units on (both caches, in place).</summary>
    public void UpdateGroundHeightCache()
    {
        if (!PlayerExists || player!.Position.X < nextGroundHeightCacheShiftX) return;
        nextGroundHeightCacheShiftX += CacheShiftInterval;
        groundHeightCacheOffset += CellsPerShift;
        Array.Copy(groundHeightCache, CellsPerShift, groundHeightCache, 0, CacheSize - CellsPerShift);
        Array.Copy(groundNormalCache, CellsPerShift, groundNormalCache, 0, CacheSize - CellsPerShift);
        Array.Fill(groundHeightCache, float.NaN, CacheSize - CellsPerShift, CellsPerShift);
        Array.Fill(groundNormalCache, new Vector2(float.NaN), CacheSize - CellsPerShift, CellsPerShift);
    }

    // ---- heights ----

    /// <summary>The ground height at x = <paramref name="offset"/>; <paramref name="approximate"/> allows the cached answer.</summary>
    public float GetGroundHeight(float offset, bool approximate)
    {
        var port = ModePorts.Selected();
        if (port.TankAgainstTank)
        {
            if (port.StaticVersusGround) return StaticLevelHeight(offset);
            if (frontBlocker is not null && !frontBlocker.IsDestroyed)
            {
                var fx = frontBlocker.Position.X;
                var d = offset - fx;
                if (d > -20f && d < 50f) return GetGroundHeight(fx - 20f, approximate);
            }
        }

        var idx = GetGroundHeightCacheIndex(offset);
        if (approximate && (uint)idx < CacheSize && idx > 0 && PlayerExists)
        {
            var cached = groundHeightCache[idx];
            if (!float.IsNaN(cached)) return cached;
        }

        float result;
        if (port.BossLevelGround)
        {
            var level = Variables.instance.bossTurmoilLevel;
            result = CurveHeight(level, offset, 0f, level.end.Y);
        }
        else if (HasProceduralGround) result = HillHeight(offset);
        else
        {
            var ray = GetAndCacheGroundHeightValue(offset);
            if (ray == null) return NoGroundHeight;
            result = ray.Value;
        }

        if (idx <= 0 || idx >= CacheSize) return result;
        result = Smooth(idx, result);
        groundHeightCache[idx] = result;
        return result;
    }

    /// <summary>
    /// The ground height at x as far as it is known without casting a ray or filling the cache: the cached height, or
    /// the procedural hills' height; NaN where only a ray could tell (spline, static and player-versus-player grounds, or
    /// no level selected).
    /// </summary>
    public float PeekGroundHeight(float x)
    {
        var idx = GetGroundHeightCacheIndex(x);
        if ((uint)idx < CacheSize && !float.IsNaN(groundHeightCache[idx])) return groundHeightCache[idx];
        var port = ModePorts.Selected();
        if ((uint)TankGame.SelectedLevel >= (uint)Variables.instance.levels.Count || port.TankAgainstTank || port.BossLevelGround || !HasProceduralGround)
            return float.NaN;
        return HillHeight(x);
    }

    float StaticLevelHeight(float offset)
    {
        var level = currentLevel;
        if (level == null) return 0f;
        return CurveHeight(level, offset, level.start.X, groundGenerationSettings.groundHeight);
    }

    static float CurveHeight(Variables.StaticLevel level, float offset, float startX, float scale)
    {
        var curve = level.curve;
        if (curve == null || level.end.X == 0f) return 0f;
        return (curve.Evaluate((offset - startX) / level.end.X) - curve.Evaluate(0f)) * scale;
    }

    /// <summary>A height more than the anomaly threshold from the stored left neighbour takes the neighbour's value.</summary>
    float Smooth(int idx, float value)
    {
        if (idx < 2) return value;
        var left = groundHeightCache[idx - 1];
        return !float.IsNaN(left) && MathF.Abs(left - value) > GroundHeightAnomalyThreshold ? left : value;
    }

    /// <summary>The sum of the selected level's hills at x (procedural ground).</summary>
    public float HillHeight(float offset) =>
        HillHeight(Variables.instance.hills, offset, groundGenerationSettings.groundWidth, themeOffset);

    /// <summary>
    /// The sum of <paramref name="hills"/> at x for a strip of width <paramref name="groundWidth"/>. The pattern holds
    /// still for every x below 0.5 / frequency, so each level starts flat.
    /// </summary>
    public static float HillHeight(List<Variables.Hill> hills, float offset, float groundWidth, float themeOffset)
    {
        var half = groundWidth * 0.5f;
        var sum = 0f;
        for (var i = 0; i < hills.Count; i++)
        {
            var hill = hills[i];
            if (hill.disabled) continue;
            var s = themeOffset + MathF.Max(half * hill.frequency + 0.5f, hill.frequency * (half + offset));
            var n = hill.mode switch
            {
                Variables.Hill.Mode.Sin => MathF.Sin((s + hill.offset) * 3.1415927f),
                Variables.Hill.Mode.PerlinNoise => Variables.instance.GetPerlinNoise(s + hill.offset, 0f),
                _ => 0f,
            };
            var c = SignedPow(n, hill.pow) * hill.amplitude;
            sum += hill.subtractive ? -c : c;
        }
        return sum;
    }

    /// <summary>
    /// n to the power p. A negative n with a fractional p has no real power; it takes the mirrored value -(|n|^p) so a
    /// sine hill with such a power stays a continuous wave instead of producing no number at all.
    /// </summary>
    public static float SignedPow(float n, float p)
    {
        if (p == 1f) return n;
        var r = MathF.Pow(n, p);
        if (float.IsNaN(r) && n < 0f && !float.IsNaN(p)) r = -MathF.Pow(-n, p);
        return float.IsFinite(r) ? r : 0f;
    }

    /// <summary>How far to the right a downward ray is cast again when it found nothing (see <see cref="RayDown"/>).</summary>
    public const float VertexNudge = 0.001f;

    /// <summary>
    /// A ray straight down at x against the layer "Ground". A ray through the shared vertex of two edges of a spline
    /// ground's collider can slip between them; a ray that finds nothing is cast again a thousandth of a unit to the
    /// right, then to the left (at the ground's last point): a millimetre off, far below the cache's 0.1 cells.
    /// </summary>
    static RaycastHit2D RayDown(float x, float fromY, float length)
    {
        var down = new Vector2(0f, -1f);
        var hit = Physics2D.Raycast(new Vector2(x, fromY), down, length, GroundMask);
        if (!hit) hit = Physics2D.Raycast(new Vector2(x + VertexNudge, fromY), down, length, GroundMask);
        if (!hit) hit = Physics2D.Raycast(new Vector2(x - VertexNudge, fromY), down, length, GroundMask);
        return hit;
    }

    /// <summary>The height of the collider on layer "Ground" under x, stored in both caches; null when nothing is there.</summary>
    public float? GetAndCacheGroundHeightValue(float x)
    {
        var hit = RayDown(x, 1000f, float.PositiveInfinity);
        if (!hit) return null;
        var value = hit.Point.Y;
        var idx = GetGroundHeightCacheIndex(x);
        if (idx <= 0 || idx >= CacheSize) return value;
        value = Smooth(idx, value);
        groundHeightCache[idx] = value;
        groundNormalCache[idx] = hit.Normal;
        return value;
    }

    /// <summary>Casts the ray at x, then answers the cached normal of its cell (which may be empty).</summary>
    public Vector2? GetGroundNormal(float x)
    {
        GetAndCacheGroundHeightValue(x);
        return CachedNormal(GetGroundHeightCacheIndex(x));
    }

    /// <summary>On a spline ground: <see cref="GetGroundNormal"/>; on any other: a short uncached ray.</summary>
    public Vector2? GetGroundNormalAt(float x) =>
        ModePorts.Selected().SplineGround ? GetGroundNormal(x) : GetGroundNormal_NonProcedural(x);

    /// <summary>The normal of the ground under x from a ray from y 75 down 150 units; no cache.</summary>
    public Vector2? GetGroundNormal_NonProcedural(float x)
    {
        var hit = RayDown(x, 75f, 150f);
        return hit ? hit.Normal : null;
    }

    /// <summary>The height walking tanks stand at.</summary>
    public float GetGroundHeightForKinematicMovement(float x)
    {
        if (HasProceduralGround) return GetGroundHeight(x, false);
        var hit = RayDown(x, 1000f, float.PositiveInfinity);
        return (hit ? hit.Point.Y : 0f) + Terrain2DColliderOffset;
    }

    /// <summary>Whether the level set-up must switch to the zombie theme: the zombie tournament is played and the theme has one.</summary>
    public static bool LoadZombieTheme(Theme newTheme) =>
        PlayerDataManager.IsPlayingZombieTournament && newTheme.zombieTheme is not null && !newTheme.zombieTheme.IsDestroyed;

    /// <summary>Sets the "_MainTex" offset of the quad's material.</summary>
    public static void SetUvOffset(MeshRenderer quad, Vector2 offset) =>
        quad.Material.SetTextureOffset(Material.MainTexName, offset);

    // ---- the procedural strip ----

    /// <summary>
    /// Rebuilds the ground strip centred on <paramref name="offset"/> from exact heights (refreshing the cache along it):
    /// the surface and body meshes, the detail lines and the collider outline, all into the buffers of the level.
    /// </summary>
    public void UpdateGroundMesh(float offset)
    {
        var t = theme;
        if (t is null || t.IsDestroyed) return;
        if (!HasProceduralGround)
        {
            if (t.groundMesh.IsAlive() && t.groundMesh.GameObject.ActiveSelf) t.groundMesh.GameObject.SetActive(false);
            if (t.groundCollider.IsAlive()) t.groundCollider.Enabled = false;
            return;
        }

        var s = groundGenerationSettings;
        var p = s.groundPrecision;
        if (p <= 0 || groundVertices.Length < 2 * p) return;
        var w = s.groundWidth;
        var h = s.groundHeight;
        for (var m = 0; m < p; m++)
        {
            var x = offset - w * 0.5f + m * w / p;
            var y = GetGroundHeight(x, false);
            var top = new Vector3(x, y, 0f);
            var bottom = new Vector3(x, y - h, 0f);
            groundVertices[2 * m] = top;
            groundVertices[2 * m + 1] = bottom;
            groundColliderVertices[m + 1] = new Vector2(x, y);
            groundUvs[2 * m] = new Vector2(x, 1f);
            groundUvs[2 * m + 1] = new Vector2(x, 0f);
            var dist = Vector3.Distance(top, bottom);
            var d = dist > 1e-5f ? (bottom - top) / dist : Vector3.Zero;
            middleGroundMaskVertices[2 * m] = top + d * SurfaceStripDepth;
            middleGroundMaskVertices[2 * m + 1] = bottom;
            middleGroundUvs[2 * m] = new Vector2(x, dist > 1e-5f ? 1f - SurfaceStripDepth / dist : 1f);
            middleGroundUvs[2 * m + 1] = new Vector2(x, 0f);
        }
        if (p >= 2)
            for (var q = 0; q <= p - 2; q++)
            {
                var i = 6 * q;
                groundIndices[i] = 2 * q;
                groundIndices[i + 1] = 2 * q + 2;
                groundIndices[i + 2] = 2 * q + 1;
                groundIndices[i + 3] = 2 * q + 2;
                groundIndices[i + 4] = 2 * q + 3;
                groundIndices[i + 5] = 2 * q + 1;
            }
        previousGroundMeshBuiltAtOffset = offset;

        var look = t.GetComponent<GroundLook>();
        Fill(t.groundMesh, groundVertices, groundUvs, look?.surfaceColors);
        Fill(t.middleGroundMesh, middleGroundMaskVertices, middleGroundUvs, look?.bodyColors);
        if (t.groundDetailMesh.IsAlive() && look != null)
        {
            detail.Build(groundVertices, p, look);
            detail.CopyTo(t.groundDetailMesh.Mesh);
        }

        groundColliderVertices[0] = new Vector2(groundVertices[1].X, groundVertices[1].Y);
        groundColliderVertices[p + 1] = new Vector2(groundVertices[2 * p - 1].X, groundVertices[2 * p - 1].Y);
        if (t.groundCollider.IsAlive())
        {
            t.groundCollider.Enabled = true;
            t.groundCollider.SetPoints(groundColliderVertices);
        }
    }

    /// <summary>Fills a ground mesh in place; vertex colours run from the surface colour (top row) to the deep one (bottom row).</summary>
    void Fill(MeshFilter? holder, Vector3[] vertices, Vector2[] uvs, (Color top, Color bottom)? colors)
    {
        if (!holder.IsAlive()) return;
        var mesh = holder.SharedMesh;
        if (mesh == null)
        {
            mesh = new Mesh(holder.GameObject.Name);
            mesh.MarkDynamic();
            holder.SharedMesh = mesh;
        }
        mesh.Clear();
        mesh.SetVertices(vertices);
        mesh.SetTriangles(groundIndices);
        mesh.SetUVs(uvs);
        if (colors is { } c) mesh.SetColors(detail.ColumnColors(vertices.Length, c.top, c.bottom));
        mesh.RecalculateBounds();
    }
}
