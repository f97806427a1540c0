using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// A wall of stacked crates across the road, wooden and TNT blocks on a grid [column][row] (column: level from the
/// bottom, row: place to the right). The blocks hang still until something below them is gone; then every block above
/// falls with a kick. The wall is gone, and pays its points, when no block is left.
/// </summary>
public sealed class Hazard_Wall : Hazard
{
    /// <summary>How often the wall looks for gaps, and the wait before the first look.</summary>
    public const float TrackInterval = 0.05f, TrackDelay = 0.25f;

    public string? woodenBoxPrefab;
    public string? tntBoxPrefab;
    public float tntBoxHealth = 2f;
    public float woodenBoxHealth = 2f;
    public HazardWallGenerator? wallGenerator;
    /// <summary>[column][row]; an entry that no longer exists is a gap. Its dimensions are those the wall was built with.</summary>
    public GameObject?[][]? blocksInWall;

    // The block components of each cell, found once when the block is placed.
    WallBlock?[][]? woodParts;
    WallTNTBox?[][]? tntParts;

    static readonly WaitForSeconds trackWait = new(TrackInterval), orientWait = new(0.5f);

    HazardWallGenerator Generator => wallGenerator ??= GetComponent<HazardWallGenerator>() ?? GameObject.AddComponent<HazardWallGenerator>();

    /// <summary>Columns (height) of the built grid.</summary>
    public int BuiltColumns => blocksInWall?.Length ?? 0;

    /// <summary>Rows (width) of the built grid.</summary>
    public int BuiltRows => blocksInWall is { Length: > 0 } g ? g[0].Length : 0;

    public override void Init(Trap? data)
    {
        base.Init(data);
        if (data != null) SpawnWallWithSpecifications();
        else
        {
            Generator.RandomlyGenerateWall();
            SpawnWall();
        }
    }

    public void SpawnWallWithSpecifications()
    {
        var d = data!;
        Generator.LoadSpecification(d.rows, d.columns, d.tableString);
        SpawnWall();
    }

    /// <summary>The record's layout (rows and columns clamped to 1..10).</summary>
    public void LoadTable()
    {
        var d = data;
        Generator.LoadSpecification(d?.rows ?? 1, d?.columns ?? 1, d?.tableString);
    }

    public void SpawnWall()
    {
        var gen = Generator;
        var config = gen.wallConfig;
        if (config == null) return;
        int columns = config.Length, rows = columns > 0 ? config[0].Length : 0;
        blocksInWall = new GameObject?[columns][];
        woodParts = new WallBlock?[columns][];
        tntParts = new WallTNTBox?[columns][];
        for (var c = 0; c < columns; c++)
        {
            blocksInWall[c] = new GameObject?[rows];
            woodParts[c] = new WallBlock?[rows];
            tntParts[c] = new WallTNTBox?[rows];
        }
        if (columns == 0 || rows == 0) return;

        var origin = Transform.Position;
        float w = 1f, h = 1f;
        for (var c = 0; c < columns; c++)
            for (var r = 0; r < rows; r++)
            {
                var tnt = config[c][r];
                var template = Prefab.Get((tnt ? tntBoxPrefab : woodenBoxPrefab) ?? "");
                if (template == null) continue;
                var first = c == 0 && r == 0;
                var at = first ? origin : new Vector3(origin.X + w * r, origin.Y + h * c, origin.Z);
                var block = template.Instantiate(at, Quaternion.Identity, Transform);
                var health = tnt ? tntBoxHealth : woodenBoxHealth;
                if (block.GetComponent<Hazard>() is { } part)
                {
                    part.isDamageable = true;
                    if (first) part.givePointsUponDeath = false;
                    else
                    {
                        part.health = health;
                        part.damage = tnt ? HazardsManager.GetHazard(HazardType.TNTBox)?.minDamage ?? 0f : 0f;
                        part.Init(data);
                    }
                }
                var body = block.GetComponentInChildren<Rigidbody2D>();
                if (body != null) body.BodyType = RigidbodyType2D.Kinematic;
                if (first && block.GetComponentInChildren<Collider2D>() is { } box)
                {
                    var size = box.Bounds.Size;
                    if (size.X > 0f) w = size.X;
                    if (size.Y > 0f) h = size.Y;
                }
                InitialzeWall(block, new Vector2(c, r), health);
                blocksInWall[c][r] = block;
                woodParts[c][r] = block.GetComponent<WallBlock>();
                tntParts[c][r] = block.GetComponent<WallTNTBox>();
            }
        if (GameObject.ActiveInHierarchy) StartRoutine(OrientSelfOnGround(w * rows));
    }

    public void InitialzeWall(GameObject block, Vector2 coord, float health)
    {
        if (block.GetComponent<WallBlock>() is { } wood) wood.Init(health, coord, this);
        else if (block.GetComponent<WallTNTBox>() is { } tnt) tnt.Init(health, coord, this);
    }

    /// <summary>Turns the wall to the ground's normal under its centre; then, in Classic and the zombie tournament, sinks it a little.</summary>
    public IEnumerator OrientSelfOnGround(float fullWidth)
    {
        var centre = Transform.Position.X + fullWidth / 2f;
        var found = false;
        while (true)
        {
            yield return orientWait;
            if (found) break;
            var normal = this.Match()?.GetGroundNormalAt(centre);
            if (normal is not { } n) continue;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-n.X, n.Y));
            found = true;
        }
        var sink = MatchContext.Mode.WallSink;
        if (sink > 0f) Transform.Position -= Transform.Up * sink;
    }

    /// <summary>
    /// Plants the wall and starts watching its blocks. A wall whose blocks were not built by <see cref="Init"/> draws
    /// its layout now (unless it is authored) and builds it; a built wall keeps its layout.
    /// </summary>
    protected override void Start()
    {
        if (blocksInWall == null)
        {
            if (!Generator.showGenerationGrid) Generator.RandomlyGenerateWall();
            SpawnWall();
        }
        PlantOnGround();
        StartRoutine(TrackWallState());
    }

    public IEnumerator TrackWallState()
    {
        yield return new WaitForSeconds(TrackDelay);
        while (true)
        {
            if (!TrackOnce())
            {
                GivePointsIfApplicable();
                Destroy(GameObject);
                yield break;
            }
            yield return trackWait;
        }
    }

    /// <summary>One look over the built grid: a gap or a falling block brings down its stack above. False when no block is left.</summary>
    public bool TrackOnce()
    {
        var grid = blocksInWall;
        if (grid == null) return false;
        var left = false;
        int columns = BuiltColumns, rows = BuiltRows;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                if (grid[c][r].IsAlive() && !grid[c][r]!.IsDestroyPending)
                {
                    left = true;
                    if (IsDynamic(c, r)) MakeRowDynamic(new Vector2(c, r));
                }
                else MakeRowDynamic(new Vector2(c, r));
            }
        return left;
    }

    bool IsDynamic(int c, int r)
    {
        var wood = woodParts?[c][r];
        if (wood.IsAlive()) return wood.isDynamic;
        var tnt = tntParts?[c][r];
        return tnt.IsAlive() && tnt.isDynamic;
    }

    /// <summary>Every block of the stack from the given cell up starts to fall (within the built grid).</summary>
    public void MakeRowDynamic(Vector2 blockCoord)
    {
        var grid = blocksInWall;
        if (grid == null) return;
        int columns = BuiltColumns, rows = BuiltRows;
        var r = (int)blockCoord.Y;
        if (r < 0 || r >= rows) return;
        for (var c = Math.Max(0, (int)blockCoord.X); c < columns; c++)
        {
            if (!grid[c][r].IsAlive()) continue;
            var wood = woodParts?[c][r];
            if (wood.IsAlive())
            {
                if (!wood.isDynamic) wood.SetToNonKinematic();
                continue;
            }
            var tnt = tntParts?[c][r];
            if (tnt.IsAlive() && !tnt.isDynamic) tnt.SetToNonKinematic();
        }
    }
}
