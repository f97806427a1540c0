using Quarmex.Engine;

namespace Quarmex.Game.foundation;

/// <summary>Colours of a world-map base panel.</summary>
public class WorldModeBaseInfoColorStruct
{
    public Color headerColor;
    public Color backgroundColor;
    public Color statPanelColor;
    public Color armyBackgroundColor;
}
