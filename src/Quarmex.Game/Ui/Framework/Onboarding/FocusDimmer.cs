using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Onboarding;

/// <summary>The references of a focus dimmer: where its hole goes and the image that makes it.</summary>
public sealed class FocusDimmer : Behaviour
{
    public RectTransform? maskPosition;
    public Image? maskImage;
}
