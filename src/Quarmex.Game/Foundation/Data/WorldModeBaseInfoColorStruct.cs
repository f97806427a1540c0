/*
 * Groups four colours that the JSON must all supply, because JsonRequired makes deserialising fail
 * when one is missing.
 */
using System.Text.Json.Serialization;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Data;

/// <summary>Colours of a world-map base panel.</summary>
public class WorldModeBaseInfoColorStruct
{
    [JsonRequired] public Color headerColor;
    [JsonRequired] public Color backgroundColor;
    [JsonRequired] public Color statPanelColor;
    [JsonRequired] public Color armyBackgroundColor;
}
