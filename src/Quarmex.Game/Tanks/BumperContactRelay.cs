using Quarmex.Engine.Physics;

namespace Quarmex.Game.Tanks;

/// <summary>Sits on the ram's pusher at the tip of its sections and hands each contact to the ram's behaviour.</summary>
public sealed class BumperContactRelay : Behaviour
{
    public DuneBumperBehaviour? bumper;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (bumper.IsAlive()) bumper.Contact(other);
    }
}
