namespace Quarmex.Game.Terrain;

/// <summary>Marks a static backdrop layer; the mythic tank's effects collect the sprites under it by this kind.</summary>
public sealed class StaticBackgroundLayer : Behaviour
{
    public BackdropLayer backdropLayer = BackdropLayer.NA;
}
