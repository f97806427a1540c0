namespace Quarmex.Engine.UI;

/// <summary>Clips the children to this object's rectangle; the object's own graphic is shown unless ShowMaskGraphic is off.</summary>
public sealed class Mask : UIBehaviour, IClipper
{
    public bool ShowMaskGraphic { get; set; } = true;

    bool IClipper.Clips => IsActiveAndEnabled;
}
