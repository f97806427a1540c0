using System.Numerics;
using System.Reflection;

namespace Quarmex.Engine.Rendering.Animation;

/// <summary>
/// Plays clips of a <see cref="SkeletonData"/> on the object's bones (its descendants, by name) through an
/// <see cref="AnimationState"/>. Clip events call methods of that name on the object's behaviours (no argument,
/// or one string, int or float). Bones can be read and overridden after the animation applies (UpdateComplete).
/// </summary>
public sealed class SkeletonAnimation : Behaviour
{
    readonly Dictionary<string, Bone> bones = new(StringComparer.Ordinal);
    // Room for a figure's usual behaviours from the start: its first event does not grow the list.
    readonly List<Behaviour> receivers = new(8);
    SkeletonData? data;
    bool bonesBuilt;

    public SkeletonAnimation()
    {
        State = new AnimationState(this);
    }

    public SkeletonData? SkeletonData
    {
        get => data;
        set => data = value;
    }

    public AnimationState State { get; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Name of the current skin, or null.</summary>
    public string? Skin { get; private set; }

    /// <summary>Raised after the animation has been applied each frame: the place to override bones.</summary>
    public event Action<SkeletonAnimation>? UpdateComplete;

    /// <summary>Animation started on track 0 at Start when set.</summary>
    public string? StartingAnimation { get; set; }
    public bool StartingLoop { get; set; } = true;

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(StartingAnimation) && State.GetCurrent(0) == null) State.SetAnimation(0, StartingAnimation, StartingLoop);
    }

    /// <summary>Rescans the object's descendants for bones (call after adding bone objects).</summary>
    public void RebuildBones()
    {
        bones.Clear();
        // Sized once for every descendant, so a new skeleton's table is not regrown bone by bone.
        bones.EnsureCapacity(CountDescendants(Transform));
        Collect(Transform);
        bonesBuilt = true;
    }

    static int CountDescendants(Transform t)
    {
        var n = t.ChildCount;
        for (var i = 0; i < t.ChildCount; i++) n += CountDescendants(t.GetChild(i));
        return n;
    }

    void Collect(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            // The first object of a name is its bone.
            if (!bones.ContainsKey(c.Name)) bones.Add(c.Name, new Bone(c.Name, c));
            Collect(c);
        }
    }

    public Bone? FindBone(string name)
    {
        if (!bonesBuilt) RebuildBones();
        return bones.TryGetValue(name, out var b) ? b : null;
    }

    public void SetToSetupPose()
    {
        if (!bonesBuilt) RebuildBones();
        foreach (var b in bones.Values) b.ToSetup();
        if (Skin != null) ApplySkin(Skin);
    }

    /// <summary>Swaps the attachments of the named skin in; false when the skeleton has no such skin.</summary>
    public bool SetSkin(string name)
    {
        if (data == null || !data.Skins.ContainsKey(name))
        {
            Log.Warning($"Skeleton '{Name}' has no skin '{name}'");
            return false;
        }
        Skin = name;
        ApplySkin(name);
        return true;
    }

    void ApplySkin(string name)
    {
        if (data == null || !data.Skins.TryGetValue(name, out var skin)) return;
        foreach (var kv in skin.Attachments)
        {
            var r = FindBone(kv.Key)?.Renderer;
            if (r == null) continue;
            if (kv.Value.Sprite != null) r.Sprite = kv.Value.Sprite;
            if (kv.Value.Color is { } c) r.Color = c;
        }
    }

    protected override void Update()
    {
        State.Update(Time.DeltaTime * TimeScale);
        State.Apply();
        UpdateComplete?.Invoke(this);
    }

    internal void ApplyClip(AnimationClipData clip, float time)
    {
        if (!bonesBuilt) RebuildBones();
        foreach (var track in clip.Tracks)
        {
            if (!bones.TryGetValue(track.Bone, out var bone)) continue;
            var v = track.Evaluate(time);
            switch (track.Property)
            {
                case BoneProperty.Position: bone.LocalPosition = new Vector2(v.X, v.Y); break;
                case BoneProperty.Rotation: bone.LocalRotation = v.X; break;
                case BoneProperty.Scale: bone.LocalScale = new Vector2(v.X, v.Y); break;
                case BoneProperty.Color:
                    if (bone.Renderer != null) bone.Renderer.Color = new Color(v.X, v.Y, v.Z, v.W);
                    break;
                case BoneProperty.Active: bone.Transform.GameObject.SetActive(v.X > 0.5f); break;
            }
        }
    }

    /// <summary>Calls the event's method on every behaviour of the object that has one.</summary>
    internal void Dispatch(TimelineEvent e)
    {
        GameObject.GetComponents(receivers);
        foreach (var r in receivers)
        {
            if (r == this || !r.IsAlive()) continue;
            var (m, parameter) = AnimationEvents.Lookup(r.GetType(), e.Name);
            if (m == null) continue;
            var args = parameter == null ? null : AnimationEvents.Arguments(e, parameter);
            try { m.Invoke(r, args); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, $"animation event '{e.Name}' on '{Name}'"); }
        }
        receivers.Clear();
    }
}
