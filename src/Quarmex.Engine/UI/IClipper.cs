namespace Quarmex.Engine.UI;

/// <summary>Something that clips its children to its rectangle (Mask, RectMask2D).</summary>
internal interface IClipper
{
    bool Clips { get; }
}
