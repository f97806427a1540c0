using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.foundation;
using Quarmex.Game.playerdata;
using Quarmex.Game.vehicles;
using Quarmex.Game.weapons;

namespace Quarmex.Game.match;

// The match camera.
public sealed partial class TankGame
{
    /// <summary>How fast the follow camera closes in on its target (per second).</summary>
    public const float FollowCameraSharpness = 4f;

    /// <summary>How far ahead of the tank (along +x) the follow camera looks.</summary>
    public const float FollowCameraLead = 4f;

    // ---- camera ----

    /// <summary>
    /// A simple follow camera: every match camera eases towards the followed transform, a little ahead of it, and the
    /// background scrolls with it. The match camera with zoom, shake and slow motion comes with the camera work.
    /// </summary>
    public void UpdateCamera()
    {
        var target = cameraFollowTransform.IsAlive() ? cameraFollowTransform : playerTankContainer.IsAlive() ? playerTankContainer!.Transform : null;
        if (target == null) return;
        var dt = Time.DeltaTime;
        var k = 1f - MathF.Exp(-FollowCameraSharpness * dt);
        var p = target.Position;
        for (var i = 0; i < ingameCameras.Count; i++)
        {
            var cam = ingameCameras[i];
            if (!cam.IsAlive()) continue;
            var c = cam.Transform.Position;
            var goal = new Vector3(p.X + FollowCameraLead, p.Y + 1.5f, c.Z);
            cam.Transform.Position = new Vector3(c.X + (goal.X - c.X) * k, c.Y + (goal.Y - c.Y) * k, c.Z);
        }
        var main = ingameCameras.Count > 0 && ingameCameras[0].IsAlive() ? ingameCameras[0] : null;
        if (main != null) Loader.ScrollBackground(main.Transform.Position, dt);
        if (main != null && Loader.GroundStripOutOfDate(main.Transform.Position.X)) UpdateGroundMesh(main.Transform.Position.X);
    }

    /// <summary>Puts every match camera on the followed transform at once (the start of play).</summary>
    void SnapCameras()
    {
        var target = cameraFollowTransform.IsAlive() ? cameraFollowTransform : null;
        if (target == null) return;
        var p = target.Position;
        foreach (var cam in ingameCameras)
            if (cam.IsAlive())
                cam.Transform.Position = new Vector3(p.X + FollowCameraLead, p.Y + 1.5f, cam.Transform.Position.Z);
    }
}
