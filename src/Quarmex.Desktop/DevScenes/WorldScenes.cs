namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// The world map's developer scene "world": a canned world answered through the backend's responder; with
/// `--popup NAME` a world popup opens over the ready map ("base-info", "battle-result", "quests"...). The map, the
/// world popups and the base quests each fill their part from their own file.
/// </summary>
public static partial class WorldScenes
{
    public static void Register() => RegisterWorld();

    static partial void RegisterWorld();

    /// <summary>Opens the named world popup over the ready map, if it is one of the world popups; sets opened.</summary>
    static partial void OpenWorldPopup(string name, ref bool opened);

    /// <summary>Opens the base-quest screen over the ready map when the name is "quests"; sets opened.</summary>
    static partial void OpenBaseQuests(string name, ref bool opened);

    /// <summary>Opens the popup a `--popup NAME` asks for; false (and a logged warning by the caller) for an unknown name.</summary>
    static bool OpenPopup(string name)
    {
        var opened = false;
        OpenWorldPopup(name, ref opened);
        if (!opened) OpenBaseQuests(name, ref opened);
        return opened;
    }
}
