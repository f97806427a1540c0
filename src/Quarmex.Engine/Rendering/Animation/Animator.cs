/*
 * Runs a state machine over an AnimatorController and mirrors its current state onto track 0 of a
 * SkeletonAnimation. Each frame Update calls Step, which advances the state's clock and then tests
 * transitions, those from any state before the state's own. A transition that is taken ends in
 * Enter, as does Play, so both switch the clip and raise StateEntered. Parameter values and the
 * clock belong to this animator, while the states and transitions are read from the controller.
 */
namespace Quarmex.Engine.Rendering.Animation;

/// <summary>What <see cref="Animator.GetCurrentStateInfo"/> reports.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// A small state machine: bool, trigger, float and int parameters pick states through transitions; the current
/// state's clip plays on the object's SkeletonAnimation (track 0) when it has one.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Holds every parameter type as a float: true or a set trigger is 1, ints are cast back on
    /// reading, and a name never set reads as 0.
    /// </summary>
    readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    AnimatorController? controller;
    AnimatorState? current;
    float stateTime;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            // The old state and values go before Play enters the new default state, and the
            // controller is already assigned because Play looks the state up in it.
            current = null;
            values.Clear();
            if (value?.DefaultState != null) Play(value.DefaultState);
        }
    }

    public float Speed { get; set; } = 1f;

    /// <summary>Raised with the state name when a state is entered.</summary>
    public event Action<string>? StateEntered;

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name) > 0.5f;
    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);
    public void SetFloat(string name, float value) => Set(name, value);
    public float GetFloat(string name) => Get(name);
    public void SetInteger(string name, int value) => Set(name, value);
    public int GetInteger(string name) => (int)Get(name);

    void Set(string name, float value)
    {
        // Names are checked only against a controller; values set before one is assigned are
        // cleared by that assignment.
        if (controller != null && !controller.Parameters.ContainsKey(name))
        {
            Log.Warning($"Animator '{Name}' has no parameter '{name}'");
            return;
        }
        values[name] = value;
    }

    float Get(string name) => values.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Jumps to a state now (time 0, or the given normalised time).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (controller == null || !controller.States.TryGetValue(stateName, out var state))
        {
            Log.Warning($"Animator '{Name}' has no state '{stateName}'");
            return;
        }
        Enter(state, normalizedTime);
    }

    void Enter(AnimatorState state, float normalizedTime = 0f)
    {
        current = state;
        // Converts normalised time to seconds: 0.5 of a 2 second state starts at 1.
        stateTime = normalizedTime * state.Duration;
        var skeleton = GetComponent<SkeletonAnimation>();
        var clip = skeleton?.SkeletonData?.FindAnimation(state.Clip);
        if (skeleton != null && clip != null)
        {
            var e = skeleton.State.SwitchAnimation(0, clip, state.Loop);
            // Set after the switch because the entry may be the previous state's, reused; this
            // puts the clip at the state's own start time.
            e.TrackTime = stateTime;
            e.TimeScale = state.Speed;
        }
        StateEntered?.Invoke(state.Name);
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (current == null) return new AnimatorStateInfo("", 0f, 0f, false);
        // Not wrapped for loops: 5 seconds into a 2 second state reports 2.5. A zero duration
        // reports 0.
        var n = current.Duration > 0 ? stateTime / current.Duration : 0f;
        return new AnimatorStateInfo(current.Name, n, current.Duration, current.Loop);
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>Advances the state machine (the frame update calls it).</summary>
    public void Step(float dt)
    {
        if (controller == null) return;
        if (current == null)
        {
            if (controller.DefaultState == null) return;
            Play(controller.DefaultState);
            // Play only warns when the default state's name is not among the states, so there may
            // still be nothing to advance.
            if (current == null) return;
        }
        stateTime += dt * Speed * current.Speed;
        // One transition per step; triggers are used up by the transition that takes them.
        if (!TryTransitions(controller.AnyStateTransitions, true)) TryTransitions(current.Transitions, false);
    }

    bool TryTransitions(List<AnimatorTransition> list, bool fromAny)
    {
        // A state without duration counts as fully played, so exit times up to 1 pass at once.
        // With duration 2, an exit time of 0.8 holds from 1.6 seconds on, in later loops too.
        var normalized = current!.Duration > 0 ? stateTime / current.Duration : 1f;
        foreach (var t in list)
        {
            // Without this, an any-state transition whose conditions stay true would restart its
            // own destination at every step.
            if (fromAny && t.Destination == current.Name) continue;
            if (t.ExitTime is { } exit && normalized < exit) continue;
            if (!Holds(t.Conditions)) continue;
            foreach (var c in t.Conditions)
                if (controller!.Parameters.TryGetValue(c.Parameter, out var type) && type == AnimatorParameterType.Trigger) values[c.Parameter] = 0f;
            if (controller!.States.TryGetValue(t.Destination, out var next))
            {
                Enter(next);
                return true;
            }
        }
        return false;
    }

    bool Holds(AnimatorCondition[] conditions)
    {
        // All conditions must hold, so an empty list passes and the transition then depends on its
        // exit time alone.
        foreach (var c in conditions)
        {
            var v = Get(c.Parameter);
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => v > 0.5f,
                AnimatorConditionMode.IfNot => v <= 0.5f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => MathF.Abs(v - c.Threshold) < 1e-4f,
                _ => MathF.Abs(v - c.Threshold) >= 1e-4f,
            };
            if (!ok) return false;
        }
        return true;
    }
}
