using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Opponents.AI;

/// <summary>
/// The shared picture of a versus battlefield that every computer tank reads: one record per tank of both teams,
/// the ground samples and hill positions of the arena, the Domination objectives, and the questions the tank
/// behaviours ask (who leads the enemy team, which ally is foremost, where the nearest point of interest lies). It
/// owns the behaviours and runs them once per frame. The match director holds one; <see cref="Init"/> makes it
/// <see cref="instance"/>.
/// </summary>
public sealed partial class AIController
{
    static AIController()
    {
        EngineLoop.ResetHooks += () => instance = null;
    }

    /// <summary>The world model of the running versus match; set by <see cref="Init"/>.</summary>
    public static AIController? instance;

    /// <summary>False from <see cref="Init"/> until the team lists and behaviours are built; every behaviour waits for it.</summary>
    public bool PlayersInitialized;

    /// <summary>The AI profile catalogue.</summary>
    public AISettings? settings;

    /// <summary>The records of team Left and of team Right.</summary>
    public List<TankData> redTeam = new(), blueTeam = new();

    /// <summary>Every record of the match; in arena matches entry 0 is the player's own tank.</summary>
    public List<TankData> allPlayers = new();

    /// <summary>One behaviour per computer-driven tank.</summary>
    public List<AIBehaviour> aiBehaviours = new();

    /// <summary>The match whose computer tanks this drives, handed by the match that owns the controller.</summary>
    internal IMatchContext? match;

    internal IMatchContext? Match => match.IsAlive() ? match : null;

    /// <summary>The Domination capture points; only made on a static level.</summary>
    public List<ObjectiveData>? objectives;

    /// <summary>Positions of the left and the right end of the arena.</summary>
    public Vector2 backBlockerPosition, frontBlockerPosition;

    /// <summary>The ground's local low and high points between the two blockers (the director's lists, shared).</summary>
    public List<Vector2> samplePointMinimas = new(), samplePointMaximas = new();

    /// <summary>Points where the ground's slope is locally lowest and highest.</summary>
    public List<Vector2> samplePointMinimaDerivatives = new(), samplePointMaximaDerivatives = new();

    /// <summary>One uphill shoot position per hill top, climbing from the left and from the right (y is 0: only x is used).</summary>
    public List<Vector2> ltrUphillPositions = new(), rtlUphillPositions = new();

    /// <summary>The per-frame update runs only while set.</summary>
    public bool isActive;

    /// <summary>A hill top with no low point on a side takes one this far to that side.</summary>
    public const float MissingLowPointOffset = 5f;

    /// <summary>Step of the walk up a hill looking for the shoot position.</summary>
    public const float UphillStep = 0.15f;

    /// <summary>Degrees added to a hill's mean slope to find its shoot position, and the tolerance around it.</summary>
    public const float UphillAngleMargin = 5f, UphillAngleTolerance = 3f;

    internal static bool SentFromBases => MatchContext.Mode.TanksSentFromBases;

    /// <summary>
    /// At the start of an arena or Commander match, right after the match director sampled its ground: becomes the
    /// instance, reads the blockers, takes the samples and builds the hill and objective data.
    /// </summary>
    public void Init()
    {
        instance = this;
        settings ??= AISettings.instance;
        PlayersInitialized = false;
        isActive = true;
        IMatchWorld? game = Match;
        if (game != null)
        {
            if (game.backBlockerContainer.IsAlive()) backBlockerPosition = XY(game.backBlockerContainer.Position);
            if (game.frontBlockerContainer.IsAlive()) frontBlockerPosition = XY(game.frontBlockerContainer.Position);
        }
        FetchSamplePoints();
        GenerateHillData();
        GenerateObjectiveData();
    }

    /// <summary>Takes the director's valleys and peaks as they are and copies the slope extrema as points.</summary>
    public void FetchSamplePoints()
    {
        IMatchWorld? game = Match;
        if (game == null) return;
        samplePointMinimas = game.aiSamplePointMinima;
        samplePointMaximas = game.aiSamplePointMaxima;
        samplePointMinimaDerivatives = ToPoints(game.aiSamplePointMinimaDerivatives);
        samplePointMaximaDerivatives = ToPoints(game.aiSamplePointMaximaDerivatives);
    }

    static List<Vector2> ToPoints(List<Vector3> list)
    {
        var result = new List<Vector2>(list.Count);
        foreach (var p in list) result.Add(new Vector2(p.X, p.Y));
        return result;
    }

    /// <summary>One uphill shoot position per hill top, for each climbing direction.</summary>
    public void GenerateHillData()
    {
        ltrUphillPositions = new List<Vector2>();
        rtlUphillPositions = new List<Vector2>();
        foreach (var top in samplePointMaximas)
        {
            var left = SearchForClosest(samplePointMinimas, AI.Direction.Left, top) ?? top + new Vector2(-MissingLowPointOffset, 0f);
            ltrUphillPositions.Add(GetUpHillShootPosition(left, top));
            var right = SearchForClosest(samplePointMinimas, AI.Direction.Right, top) ?? top + new Vector2(MissingLowPointOffset, 0f);
            rtlUphillPositions.Add(GetUpHillShootPosition(right, top));
        }
    }

    /// <summary>
    /// The first x on the way from a low point up to a high point where the ground is within 3 degrees of the hill's
    /// mean slope plus 5, as (x, 0); the low point itself when no x qualifies.
    /// </summary>
    public Vector2 GetUpHillShootPosition(Vector2 low, Vector2 high)
    {
        var s = high.X - low.X >= 0f ? 1f : -1f;
        var d = Normalized(high - low);
        var target = AngleBetween(new Vector2(s, 0f), d) + UphillAngleMargin;
        for (var x = low.X; s > 0f ? x <= high.X : x >= high.X; x += UphillStep * s)
            if (MathF.Abs(target - GetGroundAngleAtLocation(x)) < UphillAngleTolerance) return new Vector2(x, 0f);
        return low;
    }

    /// <summary>The ground's slope at x in degrees (never negative), from the heights half a unit either side.</summary>
    public float GetGroundAngleAtLocation(float x)
    {
        IMatchWorld? game = Match;
        if (game == null) return 0f;
        var a = game.GetGroundHeight(x - 0.5f, true);
        var b = game.GetGroundHeight(x + 0.5f, true);
        return AngleBetween(Vector2.UnitX, new Vector2(1f, b - a));
    }

    /// <summary>The unsigned angle between two vectors in degrees; 0 when either has (almost) no length.</summary>
    public static float AngleBetween(Vector2 a, Vector2 b)
    {
        var l = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (l < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / l, -1f, 1f)) * Mathf.Rad2Deg;
    }

    static Vector2 Normalized(Vector2 v)
    {
        var l = v.Length();
        return l > 0.00001f ? v / l : Vector2.Zero;
    }

    internal static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The point of the list nearest in x to <paramref name="from"/> among those at or right of it (Right), at or
    /// left of it (Left) or all (Stationary); the first wins ties; none when no point counts.
    /// </summary>
    public static Vector2? SearchForClosest(List<Vector2> list, AI.Direction dir, Vector2 from)
    {
        Vector2? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var p in list)
        {
            if (dir == AI.Direction.Right && p.X < from.X) continue;
            if (dir == AI.Direction.Left && p.X > from.X) continue;
            var d = MathF.Abs(p.X - from.X);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>On a static level: one Neutral objective per fraction of the level's extent, on the ground.</summary>
    public void GenerateObjectiveData()
    {
        IMatchWorld? game = Match;
        var level = game?.currentLevel;
        if (game == null || level == null) return;
        objectives = new List<ObjectiveData>(level.objectives.Length);
        for (var id = 0; id < level.objectives.Length; id++)
        {
            var x = level.start.X + level.end.X * level.objectives[id];
            objectives.Add(new ObjectiveData { id = id, position = new Vector2(x, game.GetGroundHeight(x, true)), owner = AI.Team.Neutral });
            SignalObjectiveCaptured(id, AI.Team.Neutral);
        }
    }

    /// <summary>Raised when a capture point changes owner: its index and new owner (the HUD shows the owner's flag).</summary>
    public static event Action<int, AI.Team>? ObjectiveOwnerChanged;

    /// <summary>A capture point changed owner; ignored for an id outside the objectives.</summary>
    public void SignalObjectiveCaptured(int id, AI.Team team)
    {
        if (id < 0 || objectives == null || id >= objectives.Count) return;
        objectives[id].owner = team;
        ObjectiveOwnerChanged?.Invoke(id, team);
    }

    // ---- players ----

    /// <summary>
    /// Arena start: every player is the player's record then the others (allies of team Left first, then the
    /// opponents); each record's id is its index; one behaviour per computer tank.
    /// </summary>
    public void InitPlayers(TankData player, List<TankData> aiPlayers)
    {
        allPlayers = new List<TankData>(aiPlayers.Count + 1) { player };
        allPlayers.AddRange(aiPlayers);
        BuildTeams();
        if (aiPlayers.Count == 1) aiBehaviours.Add(new AIBehaviour(aiPlayers[0]));
        else AddTeamBehaviours();
        PlayersInitialized = true;
        foreach (var p in allPlayers) p.IsActive = true;
    }

    /// <summary>Commander start: empty lists; tanks arrive through <see cref="AddTankToCommanderMode"/>.</summary>
    public void InitAllPlayersForCommanderMode()
    {
        BuildTeams();
        AddTeamBehaviours();
        PlayersInitialized = true;
    }

    void BuildTeams()
    {
        redTeam = new List<TankData>();
        blueTeam = new List<TankData>();
        aiBehaviours = new List<AIBehaviour>();
        for (var i = 0; i < allPlayers.Count; i++)
        {
            var p = allPlayers[i];
            p.id = (ushort)i;
            TeamList(p.team).Add(p);
        }
    }

    void AddTeamBehaviours()
    {
        for (var i = 1; i < redTeam.Count; i++) aiBehaviours.Add(new AIBehaviour(redTeam[i]));
        foreach (var p in blueTeam) aiBehaviours.Add(new AIBehaviour(p));
    }

    List<TankData> TeamList(AI.Team team) => team == AI.Team.Right ? blueTeam : redTeam;

    /// <summary>Adds one record during a match (a respawned tank); a computer tank gets its behaviour.</summary>
    public void AddPlayer(TankData data, bool isPlayer)
    {
        allPlayers.Add(data);
        if (!isPlayer && data.id == 0) data.id = (ushort)(allPlayers.Count - 1);
        TeamList(data.team).Add(data);
        if (!isPlayer) aiBehaviours.Add(new AIBehaviour(data));
    }

    /// <summary>A tank a Commander base spawned; the caller then activates the record.</summary>
    public void AddTankToCommanderMode(TankData data) => AddPlayer(data, false);

    /// <summary>Number of behaviours.</summary>
    public int AiCount => aiBehaviours.Count;

    /// <summary>
    /// Once per frame: updates every record but the first (the player's), dropping dead and vanished ones, then
    /// every behaviour in list order.
    /// </summary>
    public void Update(float dt)
    {
        if (!isActive || allPlayers.Count == 0) return;
        for (var i = allPlayers.Count - 1; i >= 1; i--)
        {
            var p = allPlayers[i];
            if (p.vehicle.IsAlive())
            {
                p.Update(dt);
                if (p.vehicle.currentHealth <= 0)
                {
                    p.Disable();
                    allPlayers.RemoveAt(i);
                }
            }
            else if (!p.wall.IsAlive()) allPlayers.RemoveAt(i);
        }
        for (var i = 0; i < aiBehaviours.Count; i++) aiBehaviours[i].Update(dt);
    }

    /// <summary>Stops every record's tank and the controller (end of a match loop, a Touchdown ball reset).</summary>
    public void Disable()
    {
        foreach (var p in allPlayers) p.Disable();
        isActive = false;
    }

    /// <summary>Reactivates every record but the player's and the controller.</summary>
    public void Enable()
    {
        foreach (var p in allPlayers)
            if (p.vehicle?.respawnData is not { isPlayer: true }) p.IsActive = true;
        isActive = true;
    }

    // ---- leaders ----

    /// <summary>The leader of the team opposing <paramref name="self"/>, as an enemy seen by it.</summary>
    public TankData GetEnemyLeader(TankData self) =>
        GetLeader(self.Position, self.team == AI.Team.Right ? AI.Team.Left : AI.Team.Right, true, -1, self.team);

    /// <summary>The enemy leader of the first record of <paramref name="team"/>'s list.</summary>
    public TankData GetEnemyLeader(AI.Team team)
    {
        var own = TeamList(team);
        return own.Count > 0 ? GetEnemyLeader(own[0]) : Placeholder(team == AI.Team.Right ? AI.Team.Left : AI.Team.Right);
    }

    /// <summary>
    /// The answer for a team without records (not expected in a match): a record with no tank standing at that
    /// team's end of the arena, so a seeker drives toward it rather than failing.
    /// </summary>
    static TankData Placeholder(AI.Team team)
    {
        var p = new TankData(team, null, 0, false, null);
        p.previousPosition = p.backBlocker;
        return p;
    }

    /// <summary>The foremost living ally of <paramref name="self"/>; with none, its team list's first record.</summary>
    public TankData GetClosestAlly(TankData self) => GetLeader(self.Position, self.team, false, self.id, self.team);

    /// <summary>
    /// The foremost living tank of a team (earliest in list order on ties; the list's first record when none
    /// lives). In Commander a team with no living tank is led by its base; a seeker facing an opposing wall ahead
    /// is led to the wall.
    /// </summary>
    TankData GetLeader(Vector2 position, AI.Team team, bool seekingEnemy, int ignoreId, AI.Team seekerTeam)
    {
        var game = Match;
        if (SentFromBases && game != null)
        {
            var sides = MatchContext.Mode.Sides(game);
            var alive = team == AI.Team.Left ? sides.LeftAlive : sides.RightAlive;
            if (alive == 0) return new TankData(team, null, 0, true, null);
        }
        if (seekingEnemy && game != null && game.OpponentWallPresentInGame(seekerTeam))
        {
            var wall = game.GetClosestOpponentWallAhead(position, seekerTeam);
            if (wall != null) return new TankData(team, null, 0, false, wall);
        }
        var list = TeamList(team);
        if (list.Count == 0) return Placeholder(team);
        var leader = list[0];
        var best = float.NegativeInfinity;
        foreach (var p in list)
        {
            var v = p.vehicle;
            if (!v.IsAlive() || v.currentHealth <= 0 || p.id == ignoreId) continue;
            var x = v.Transform.Position.X;
            var forward = team == AI.Team.Left ? x : -x;
            if (forward > best)
            {
                best = forward;
                leader = p;
            }
        }
        return leader;
    }

    /// <summary>
    /// The living tanks of a team ordered by how far forward they are (0: the rearmost); none past the count, entry
    /// 0 below zero. In Commander a team with no living tank answers with its base.
    /// </summary>
    public TankData? GetNthTankAway(Vector2 position, AI.Team team, int n)
    {
        var living = new List<TankData>();
        foreach (var p in TeamList(team))
            if (p.vehicle.IsAlive() && p.vehicle.currentHealth > 0) living.Add(p);
        if (SentFromBases && living.Count == 0) return new TankData(team, null, 0, true, null);
        living.Sort((a, b) => Forward(a, team).CompareTo(Forward(b, team)));
        if (n < 0) n = 0;
        return n < living.Count ? living[n] : null;
    }

    static float Forward(TankData p, AI.Team team) => team == AI.Team.Left ? p.Position.X : -p.Position.X;

    public TankData? GetNthEnemyTankFrom(TankData self, AI.Team selfTeam, int n) => GetNthTankAway(self.Position, selfTeam, n);

    /// <summary>Record 0 (the player) is active and has stood still.</summary>
    public bool IsPlayerCamping() => allPlayers.Count > 0 && allPlayers[0].IsActive && allPlayers[0].IsStationary;

    public Vector2? GetClosestMinima(Vector2 from, AI.Direction dir) => SearchForClosest(samplePointMinimas, dir, from);

    public static bool IsEnemyBehindPoint(TankData enemy, Vector2 point, AI.Team team) => team switch
    {
        AI.Team.Left => enemy.Position.X > point.X,
        AI.Team.Right => enemy.Position.X < point.X,
        _ => false,
    };

    public static bool IsEnemyCloseToBall(TankData enemy, Vector2 ball) => MathF.Abs(ball.X - enemy.Position.X) < 5f;

    // ---- points of interest ----

    /// <summary>
    /// The nearest point of interest in a direction: in Domination the objective to attack; else the first hit among
    /// the team's uphill positions, the valleys, the peaks and the steepest slopes; else one unit on.
    /// </summary>
    public Vector2 GetClosestPOI(AI.Direction direction, AI.Team team, Vector2 position)
    {
        if (MatchContext.Mode.CaptureAreas) return GetClosestAttackObjective(position, team);
        return SearchForClosest(team == AI.Team.Right ? rtlUphillPositions : ltrUphillPositions, direction, position)
            ?? SearchForClosest(samplePointMinimas, direction, position)
            ?? SearchForClosest(samplePointMaximas, direction, position)
            ?? SearchForClosest(samplePointMaximaDerivatives, direction, position)
            ?? position + new Vector2((int)direction, 0f);
    }

    // ---- Domination ----

    /// <summary>
    /// The objective a team attacks: the far one, then the middle, then its own side's as it takes them; any objective
    /// it does not own that lies nearer in x replaces that choice.
    /// </summary>
    public Vector2 GetClosestAttackObjective(Vector2 position, AI.Team team)
    {
        var o = objectives;
        if (o == null || o.Count < 3) return position;
        var chosen = o[team == AI.Team.Left ? 2 : 0];
        if (chosen.owner == team)
        {
            chosen = o[1];
            if (chosen.owner == team) chosen = o[team == AI.Team.Left ? 0 : 2];
        }
        var best = MathF.Abs(chosen.position.X - position.X);
        foreach (var obj in o)
        {
            if (obj.owner == team) continue;
            var d = MathF.Abs(obj.position.X - position.X);
            if (d < best)
            {
                best = d;
                chosen = obj;
            }
        }
        return chosen.position;
    }

    /// <summary>The position of objective 2 when the team owns objective 1, else of objective 1.</summary>
    public Vector2 GetAggressiveObjective(AI.Team team)
    {
        var o = objectives;
        if (o == null || o.Count < 3) return Vector2.Zero;
        return o[1].owner == team ? o[2].position : o[1].position;
    }

    /// <summary>The team owns every objective (also when there are none).</summary>
    public bool AllObjectivesCaptured(AI.Team team)
    {
        if (objectives == null) return true;
        foreach (var o in objectives)
            if (o.owner != team) return false;
        return true;
    }

    // ---- Touchdown ----

    /// <summary>The ball lies behind a tank of the team at the given x.</summary>
    public bool IsBallBehind(float tankPositionX, AI.Team team)
    {
        var ball = Match is { } game ? MatchContext.Mode.Ball(game) : null;
        if (!ball.IsAlive()) return false;
        var bx = ball.Transform.Position.X;
        return team == AI.Team.Left ? bx < tankPositionX : bx > tankPositionX;
    }

    /// <summary>The ball's position raised by the padding; the origin without a ball.</summary>
    public Vector2 GetBallPosition(float padding)
    {
        var ball = Match is { } game ? MatchContext.Mode.Ball(game) : null;
        if (!ball.IsAlive()) return Vector2.Zero;
        return XY(ball.Transform.Position) + new Vector2(0f, padding);
    }

    /// <summary>The profile of a difficulty: the tutorial profile for Tutorial, else the catalogue's entry or none.</summary>
    public NewAISettings? GetDifficultySettings(AIBehaviour.Difficulty difficulty) => settings?.GetDifficultySettings(difficulty);
}
