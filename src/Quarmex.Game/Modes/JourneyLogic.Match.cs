namespace Quarmex.Game.Modes;

// The Journey match's hooks: the ground the level is built on.
public partial class JourneyLogic
{
    /// <summary>Journey levels stand on their authored spline ground, not on the procedural hills.</summary>
    public override bool HasProceduralGround() => false;

    public override bool HasRandomEnemySpawning() => false;

    public override bool HasRandomHazardSpawning() => false;

    /// <summary>The selected level's ground points, left to right; none without a selected level.</summary>
    public override JourneyGround[] GetGroundPoints() => SelectedLevel?.groundPoints ?? Array.Empty<JourneyGround>();

    /// <summary>x of the selected level's right wall; 0 or less (and no level): the wall stands at the ground's end.</summary>
    public override float GetEndPoint() => SelectedLevel?.endPoint ?? 0f;

    /// <summary>"Ground_World{stage}_{Default|Alt}": the terrain settings of the selected level's world, "Alt" at night.</summary>
    public override string GetTerrainName() =>
        $"Ground_World{GetCurrentStage(false)}_{(SelectedLevel is { useNightTheme: true } ? "Alt" : "Default")}";
}
