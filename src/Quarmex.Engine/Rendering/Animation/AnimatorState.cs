namespace Quarmex.Engine.Rendering.Animation;

/// <summary>A state: the clip it plays (by name on a SkeletonAnimation of the object, when there is one), its length and speed.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, string? clip = null, float duration = 1f, bool loop = true)
    {
        Name = name;
        Clip = clip ?? name;
        Duration = duration;
        Loop = loop;
    }

    public string Name { get; }
    public string Clip { get; }
    public float Duration { get; set; }
    public bool Loop { get; set; }
    public float Speed { get; set; } = 1f;
    public List<AnimatorTransition> Transitions { get; } = new();
}
