namespace Quarmex.Game.Vehicles;

/// <summary>The loose driver of an opponent's figure: its alternative hats (one per hat type) and the renderers a uniform dresses.</summary>
public sealed class DriverRagdoll : Behaviour
{
    public Transform?[] hats = [];
    public SpriteRenderer? hatRenderer, torsoRenderer, armRenderer, legRenderer, footRenderer;
}
