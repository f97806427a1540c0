/*
 * Lays children out in a row by making X the main axis.
 */
namespace Quarmex.Engine.UI;

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}
