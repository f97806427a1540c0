namespace Quarmex.Game.World.Map;

/// <summary>
/// The popups the map's markers and header open: the base info popup of a base, the convoy info popup of an
/// attack or of the own convoy, the world information popup, and the hiding of the two info popups when the
/// local convoy reaches its target, each filled by the world popups' own file of this class. The base quests screen
/// opens from the header the same way, filled by the base quests' file.
/// </summary>
public static partial class WorldMapPopups
{
    /// <summary>Opens the base info popup for a base; returnToReport when it was opened from the attack report.</summary>
    public static void ShowBaseInfo(WorldBaseObject baseObject, bool returnToReport) => OpenBaseInfo(baseObject, returnToReport);

    /// <summary>Opens the convoy info popup of a running attack (a tapped convoy).</summary>
    public static void ShowConvoyInfo(Backend.World.Attack attack) => OpenConvoyInfo(attack);

    /// <summary>Opens the convoy info popup of the local player's convoy, from its home base to its target.</summary>
    public static void ShowConvoyInfo(WorldBaseObject ownBase, WorldBaseObject targetBase) => OpenOwnConvoyInfo(ownBase, targetBase);

    /// <summary>Opens the world information popup (the guide).</summary>
    public static void ShowWorldInfo() => OpenWorldInfo();

    /// <summary>Opens the base quests screen (the header's quests button).</summary>
    public static void ShowBaseQuests() => OpenBaseQuests();

    /// <summary>Hides the base info and convoy info popups when they are shown.</summary>
    public static void HideInfoPopups() => CloseInfoPopups();

    static partial void OpenBaseInfo(WorldBaseObject baseObject, bool returnToReport);
    static partial void OpenConvoyInfo(Backend.World.Attack attack);
    static partial void OpenOwnConvoyInfo(WorldBaseObject ownBase, WorldBaseObject targetBase);
    static partial void OpenWorldInfo();
    static partial void CloseInfoPopups();
    static partial void OpenBaseQuests();
}
