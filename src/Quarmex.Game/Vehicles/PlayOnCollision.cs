using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;

namespace Quarmex.Game.Vehicles;

/// <summary>Plays a sound when this part hits the ground, at most once per <see cref="timeLimit"/> seconds.</summary>
public sealed class PlayOnCollision : Behaviour
{
    public const string GroundLayer = "Ground";

    public static float timeLimit = 0.5f;

    /// <summary>A sound-catalogue name.</summary>
    public string audioName = "";

    /// <summary>Game time before which no further sound plays.</summary>
    public float nextTime;

    protected override void OnCollisionEnter2D(Collision2D collision) => Touched(collision.GameObject.Layer);

    /// <summary>A contact with an object on the given layer; answers whether a sound was played.</summary>
    internal bool Touched(int otherLayer)
    {
        if (!Enabled || Time.CurrentTime < nextTime) return false;
        var ground = LayerMask.NameToLayer(GroundLayer);
        if (ground < 0 || otherLayer != ground) return false;
        // Ground sounds belong to a match; the catalogue plays through the match's effects group.
        if (this.Match() == null) return false;
        var map = AudioMap.instance;
        AudioMap.PlayOnceAt(audioName, Transform.Position, map?.effectsMixerGroup);
        nextTime = Time.CurrentTime + timeLimit;
        return true;
    }
}
