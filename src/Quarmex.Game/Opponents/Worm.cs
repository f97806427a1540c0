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

    /// <summary>Delay between one segment and the next, in seconds.</summary>
    public float delayPerBodyPart = 0.07f;
    /// <summary>Extra spacing before and after a weak-point segment, in seconds.</summary>
    public float delayPerWeakBodyPart = 0.12f;
    /// <summary>Camera-shake step per frame while the ground shakes.</summary>
    public float shakeStrength = 1f;
    /// <summary>Live worms in the level; they share the shake.</summary>
    public int wormsInLevel;

    /// <summary>Time the whole chain needs to leave the ground.</summary>
    public float timeToFullyUnearth => WormMotion.TimeToFullyUnearth(delayPerBodyPart, bodyParts.Count);

    /// <summary>Gives every segment its start delay into a pass, head first.</summary>
    public void AssignDelaysToBodyParts()
    {
        var n = bodyParts.Count;
        Span<float> delays = n <= 64 ? stackalloc float[n] : new float[n];
        Span<bool> weak = n <= 64 ? stackalloc bool[n] : new bool[n];
        for (var i = 0; i < n; i++) weak[i] = bodyParts[i].isWeakPoint;
        WormMotion.AssignDelays(delays, weak, delayPerBodyPart, delayPerWeakBodyPart);
        for (var i = 0; i < n; i++) bodyParts[i].motionDelay = delays[i];
    }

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
