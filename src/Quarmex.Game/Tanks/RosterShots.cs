using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>Small rules the roster classes' shots share.</summary>
public static class RosterShots
{
    /// <summary>
    /// The facing sign of a vehicle's shots and recoil: 1 without an enemy record, -1 with one; in Boss Turmoil a
    /// vehicle other than the player's gets -1 when its enemy record is among the match's allies and 1 otherwise.
    /// </summary>
    public static float FacingSign(Vehicle v)
    {
        IMatchSides? game = v.Match();
        if (MatchContext.Mode.PlayerIsTheBoss && game != null)
        {
            if (game.playerTankContainer == v) return -1f;
            return v.Enemy != null && game.allies.Contains(v.Enemy) ? -1f : 1f;
        }
        return v.Enemy != null ? -1f : 1f;
    }

    /// <summary>Plays every live particle system of a list.</summary>
    public static void PlayAll(ParticleSystem?[] systems)
    {
        foreach (var ps in systems)
            if (ps.IsAlive()) ps.Play();
    }

    /// <summary>Plays one particle system of a list when the index exists; nothing otherwise.</summary>
    public static void PlayAt(ParticleSystem?[] systems, int index)
    {
        if ((uint)index < (uint)systems.Length && systems[index].IsAlive()) systems[index]!.Play();
    }

    /// <summary>Switches a thing on and plays every particle system on it; nothing for a missing one.</summary>
    public static void ShowAndPlay(GameObject? go)
    {
        if (!go.IsAlive()) return;
        go!.SetActive(true);
        go.GetComponentsInChildren(systems, true);
        foreach (var ps in systems) ps.Play();
        systems.Clear();
    }

    static readonly List<ParticleSystem> systems = new();

    /// <summary>The camera shake of a match grows by a share of the shoot shake (no match: nothing).</summary>
    public static void AddShootShake(Vehicle v, float factor)
    {
        if (v.Match() == null) return;
        var s = v.shootShakeMultiplier * Variables.instance.cameraShootShake * factor;
        MatchContext.cameraShake = MatchContext.actualCameraShake + new System.Numerics.Vector2(s, s);
    }
}
