/*
 * Looks up its own rectangle once in Awake, then Update overwrites that rectangle's anchored
 * position from the target.
 */
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>Copies another rectangle's anchored position onto its own every frame.</summary>
public sealed class MimicPosition : Behaviour
{
    public RectTransform? rectTransformToMimic;
    public RectTransform? selfRect;

    protected override void Awake() => selfRect = GameObject.GetRectTransform();

    protected override void Update()
    {
        // With the target unset or destroyed, the object stays where it was last put.
        if (selfRect == null || rectTransformToMimic == null || !rectTransformToMimic.IsAlive()) return;
        // Copied raw, with no conversion between differing parents or anchors.
        selfRect.AnchoredPosition = rectTransformToMimic.AnchoredPosition;
    }
}
