namespace Quarmex.Game.Modes;

/// <summary>The spline ground of a level whose strategy gives its points (no procedural ground): built once per match.</summary>
public interface ISplineGround
{
    void InstantiateGround();
}
