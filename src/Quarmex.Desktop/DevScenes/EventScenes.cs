namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// The live-event and present screens' developer scenes: "calendar", "present" (`--variant crate|xmas|winter`),
/// "xmas", "seasonal" (`--season NAME`), "unclaimed" and "event". The online ones answer through
/// <see cref="CannedBackend"/>. Each screen's scene lives in its own file.
/// </summary>
public static partial class EventScenes
{
    public static void Register()
    {
        RegisterCalendar();
        RegisterPresent();
        RegisterXmas();
        RegisterSeasonal();
        RegisterUnclaimed();
        RegisterEvent();
    }

    static partial void RegisterCalendar();
    static partial void RegisterPresent();
    static partial void RegisterXmas();
    static partial void RegisterSeasonal();
    static partial void RegisterUnclaimed();
    static partial void RegisterEvent();

    /// <summary>The "present" scene's winter variant, built by the winter compensation's own scene file.</summary>
    static partial void BuildWinterPresent();
}
