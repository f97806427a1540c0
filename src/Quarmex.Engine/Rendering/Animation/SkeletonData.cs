/*
 * Keeps clips and skins in two tables keyed by their own names, compared ordinally, so a lookup
 * must match case exactly.
 */
namespace Quarmex.Engine.Rendering.Animation;

/// <summary>The clips and skins of a skeleton, shared between instances.</summary>
public sealed class SkeletonData
{
    public Dictionary<string, AnimationClipData> Animations { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, SkinData> Skins { get; } = new(StringComparer.Ordinal);

    public SkeletonData Add(AnimationClipData clip)
    {
        // The indexer replaces an earlier clip of the same name instead of throwing; returning
        // this lets calls chain.
        Animations[clip.Name] = clip;
        return this;
    }

    public SkeletonData Add(SkinData skin)
    {
        Skins[skin.Name] = skin;
        return this;
    }

    public AnimationClipData? FindAnimation(string name) => Animations.TryGetValue(name, out var c) ? c : null;
}
