using System.Numerics;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>What the laser ceiling and the laser wall share: beam damage from the hazard, pillars down to the ground.</summary>
public static class LaserHazards
{
    /// <summary>Every beam trigger below the hazard burns by the hazard's damage per second.</summary>
    public static void SetBeamDamage(Hazard hazard)
    {
        foreach (var beam in hazard.GetComponentsInChildren<LaserCollider>(true)) beam.damage = hazard.damage;
    }

    /// <summary>Stretches each pillar sprite from its parent down to <paramref name="gap"/> above the ground under it.</summary>
    public static void ReachGround(SpriteRenderer[] pillars, float gap)
    {
        foreach (var pillar in pillars)
        {
            if (!pillar.IsAlive()) continue;
            IMatchWorld? game = pillar.Match();
            var t = pillar.Transform;
            var parentY = t.Parent != null ? t.Parent.Position.Y : 0f;
            var ground = game != null ? game.GetGroundHeight(t.Position.X, true) : parentY;
            var h = MathF.Max(0f, parentY - (ground + gap));
            pillar.Size = new Vector2(pillar.Size.X, h);
            t.LocalPosition = new Vector3(t.LocalPosition.X, -h / 2f, 0f);
        }
    }
}
