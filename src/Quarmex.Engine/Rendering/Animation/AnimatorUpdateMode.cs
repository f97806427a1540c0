namespace Quarmex.Engine.Rendering.Animation;

/// <summary>Which clock an animation counts: the game's (scaled), the physics step's, or real time (runs through a pause).</summary>
public enum AnimatorUpdateMode
{
    Normal = 0,
    AnimatePhysics = 1,
    UnscaledTime = 2,
}
