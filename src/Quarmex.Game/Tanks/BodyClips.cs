namespace Quarmex.Game.Tanks;

/// <summary>
/// The reload clips of the wheeled roster tanks (the Buck breaking open, the Chonk's platform): a skeleton of
/// data/TankClips.json played on the tank's own object, so the clip's events reach the tank's class. The state machine
/// rests in "Ready"; "Fired" or "Reload" plays "Reload" once, "Reset" ends it early.
/// </summary>
public static class BodyClips
{
    public const string ReadyState = "Ready", ReloadState = "Reload";

    static readonly Dictionary<string, AnimatorController> controllers = new(StringComparer.Ordinal);

    static BodyClips() => EngineLoop.ResetHooks += () => { lock (controllers) controllers.Clear(); };

    /// <summary>The animator of a tank's reload clip; none when the clip file has no skeleton of that name.</summary>
    public static Animator? Attach(Behaviour tank, string skeletonName)
    {
        var data = TankClips.SkeletonFor(skeletonName);
        if (data == null) return null;
        var skeleton = tank.GameObject.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = data;
        var animator = tank.GameObject.AddComponent<Animator>();
        animator.Controller = Controller(skeletonName, data);
        return animator;
    }

    static AnimatorController Controller(string name, SkeletonData data)
    {
        lock (controllers)
        {
            if (controllers.TryGetValue(name, out var c)) return c;
            c = new AnimatorController();
            if (data.FindAnimation(ReadyState) is { } ready) c.State(ready.Name, ready.Name, ready.Duration, ready.Loop);
            foreach (var clip in data.Animations.Values)
                if (!c.States.ContainsKey(clip.Name)) c.State(clip.Name, clip.Name, clip.Duration, clip.Loop);
            c.Parameter("Fired", AnimatorParameterType.Trigger)
                .Parameter("Reload", AnimatorParameterType.Trigger)
                .Parameter("Reset", AnimatorParameterType.Trigger);
            if (c.States.ContainsKey(ReloadState) && c.States.ContainsKey(ReadyState))
            {
                c.Transition(ReadyState, ReloadState, new AnimatorCondition("Fired", AnimatorConditionMode.If));
                c.Transition(ReadyState, ReloadState, new AnimatorCondition("Reload", AnimatorConditionMode.If));
                c.Transition(ReloadState, ReadyState, new AnimatorCondition("Reset", AnimatorConditionMode.If));
                c.Transition(ReloadState, ReadyState);
                c.States[ReloadState].Transitions[^1].ExitTime = 1f;
            }
            controllers[name] = c;
            return c;
        }
    }
}
