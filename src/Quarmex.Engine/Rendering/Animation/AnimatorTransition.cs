namespace Quarmex.Engine.Rendering.Animation;

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>A transition to a state when all conditions hold (and, with an exit time, once the state has played that far).</summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string destination, params AnimatorCondition[] conditions)
    {
        Destination = destination;
        Conditions = conditions;
    }

    public string Destination { get; }
    public AnimatorCondition[] Conditions { get; }

    /// <summary>Normalised time the source state must reach first (null: any time).</summary>
    public float? ExitTime { get; set; }
}
