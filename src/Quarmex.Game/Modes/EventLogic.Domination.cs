using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes.Domination;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Modes;

// Domination's part of the event strategy: the flags of the level.
public partial class EventLogic
{
    /// <summary>
    /// Places one flag per objective of the level at the start of a Domination match: at x = start.x + end.x x the
    /// objective's fraction, on the ground, its id the objective's index, under the match director. Only in
    /// Domination, and once per match (a second call finds the flags standing).
    /// </summary>
    public void PlaceDominationFlags(IModeKernel game)
    {
        if (!PlayerDataManager.IsSelectedEventMode(EventMode.Domination2v2)) return;
        PlaceFlags(game);
    }

    /// <summary>The flags themselves (whatever the mode); returns the flags standing afterwards.</summary>
    public static IReadOnlyList<CaptureArea> PlaceFlags(IModeKernel game)
    {
        var standing = game.GameObject.GetComponentsInChildren<CaptureArea>(true);
        if (standing.Length > 0) return standing;
        var level = game.currentLevel;
        if (level == null) return [];
        var made = new List<CaptureArea>(level.objectives.Length);
        for (var i = 0; i < level.objectives.Length; i++)
        {
            var x = level.start.X + level.end.X * level.objectives[i];
            var y = game.GetGroundHeight(x, true);
            var area = CaptureAreaTemplate.Spawn(Variables.instance.flagPrefab, new Vector3(x, y, 0f), game.Transform);
            if (area == null)
            {
                Log.Error($"Domination: the flag template '{Variables.instance.flagPrefab}' has no capture area");
                continue;
            }
            area.Id = i;
            made.Add(area);
        }
        return made;
    }
}
