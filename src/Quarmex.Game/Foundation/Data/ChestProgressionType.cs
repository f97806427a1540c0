/*
 * Names the point tracks that a ChestProgression entry can belong to.
 */
namespace Quarmex.Game.Foundation.Data;

/// <summary>Chest point tracks.</summary>
public enum ChestProgressionType
{
    Pvp,
    Adventure,
    Pvp2vs2,
    Combined,
}
