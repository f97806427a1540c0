namespace Quarmex.Engine.UI;

/// <summary>
/// Clips the children to this object's rectangle; the object's own graphic is shown unless ShowMaskGraphic is off.
/// The graphic's shape is the stencil the mask writes: an <see cref="InverseMaskImage"/> among the children draws
/// everywhere but there (outside the mask's rectangle too, within the clip around the mask).
/// </summary>
public sealed class Mask : UIBehaviour, IClipper
{
    /// <summary>The material's integer property that holds the stencil comparison.</summary>
    public const string StencilCompName = "_StencilComp";

    /// <summary>The stencil comparison "not equal": drawn only where no mask has written.</summary>
    public const int StencilNotEqual = 6;

    public bool ShowMaskGraphic { get; set; } = true;

    bool IClipper.Clips => IsActiveAndEnabled;
}
