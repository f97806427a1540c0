using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The burrowing worm boss. Here: its body segments and the aim point a seeking shell picks among them; its movement
/// and attacks come with the worm.
/// </summary>
public class Worm : Vehicle
{
    /// <summary>The segments from head to tail.</summary>
    public readonly List<WormBodyPart> bodyParts = new();

    /// <summary>Game time the current pass began; segments start moving their delay after it.</summary>
    public float dunkStartedAt;
    /// <summary>The worm is out of the ground.</summary>
    public bool isAboveGround;
    /// <summary>A reset is in progress: segments hold still until the next pass.</summary>
    public bool postReset;
    /// <summary>Where segments wait out of sight, well below the exit point.</summary>
    public Vector3 bodyPartsStowPosition;

    /// <summary>The aim point of a random segment that can be targeted and lies right of an x; none when there is none.</summary>
    public AtlasTarget? GetRandomAtlasTarget(float positionX)
    {
        var candidates = new List<WormBodyPart>();
        for (var i = bodyParts.Count - 1; i >= 0; i--)
        {
            var part = bodyParts[i];
            if (part.IsAlive() && part.CanBeTargetted && part.Transform.Position.X > positionX) candidates.Add(part);
        }
        if (candidates.Count == 0) return null;
        var chosen = candidates[Rand.Range(0, candidates.Count)];
        return chosen.GetComponent<AtlasTarget>() ?? chosen.GameObject.AddComponent<AtlasTarget>();
    }
}
