using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>Points needed to open the chest of a chest point track.</summary>
public class ChestProgression
{
    [JsonRequired] public ChestProgressionType type;
    [JsonRequired] public int pointsToOpen;
}
