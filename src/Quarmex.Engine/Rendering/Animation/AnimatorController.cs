/*
 * Holds the graph an Animator runs, built in code through chained calls. States and transitions
 * refer to each other by name, and a transition's destination is looked up only when it is taken.
 */
namespace Quarmex.Engine.Rendering.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>Parameters, states and transitions (also from any state); shared between animators.</summary>
public sealed class AnimatorController
{
    public Dictionary<string, AnimatorParameterType> Parameters { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, AnimatorState> States { get; } = new(StringComparer.Ordinal);
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();
    public string? DefaultState { get; set; }

    public AnimatorController Parameter(string name, AnimatorParameterType type)
    {
        Parameters[name] = type;
        return this;
    }

    public AnimatorState State(string name, string? clip = null, float duration = 1f, bool loop = true)
    {
        var s = new AnimatorState(name, clip, duration, loop);
        States[name] = s;
        // The first state added becomes the default unless one was already chosen.
        DefaultState ??= name;
        return s;
    }

    public AnimatorController Transition(string from, string to, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(to, conditions);
        // "Any" is reserved as a source; every other source state must be added first, or the
        // indexer throws.
        if (from == "Any") AnyStateTransitions.Add(t);
        else States[from].Transitions.Add(t);
        return this;
    }
}
