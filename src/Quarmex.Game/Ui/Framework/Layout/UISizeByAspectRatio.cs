using Quarmex.Game.Foundation;

namespace Quarmex.Game.Ui.Framework.Layout;

/// <summary>Scales its object by a factor, once when it is made, on screens wider than a width-to-height threshold.</summary>
public sealed class UISizeByAspectRatio : Behaviour
{
    public float aspectRatioThreshold;
    public float scaleBeyondThreshold = 1f;

    protected override void Awake()
    {
        if (Utilities.AspectRatio > aspectRatioThreshold) Transform.LocalScale *= scaleBeyondThreshold;
    }
}
