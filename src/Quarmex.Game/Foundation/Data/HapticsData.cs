namespace Quarmex.Game.Foundation.Data;

/// <summary>The contents of data/Haptics.json: the vibration profile of each moment.</summary>
public sealed class HapticsData
{
    public List<VibrationEffect> vibrationEffects = new();

    static HapticsData? recorded;

    /// <summary>The profiles of the data folder, read and checked on first use.</summary>
    public static HapticsData instance
    {
        get => recorded ??= GameData.Load<HapticsData>(GameData.HapticsFile);
        set => recorded = value;
    }

    internal static void ClearInstance() => recorded = null;
}
