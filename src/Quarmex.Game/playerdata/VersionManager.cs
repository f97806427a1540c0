namespace Quarmex.Game.playerdata;

/// <summary>
/// The save migrations, by version number. At start-up <see cref="Process"/> brings an older save up to
/// <see cref="CurrentVersion"/>; the migration steps themselves are added with the save-store work.
/// </summary>
public static class VersionManager
{
    public const int CurrentVersion = 646;
    public const string VersionKey = "version";

    /// <summary>Runs the migrations due for the stored version and records the current one.</summary>
    public static void Process()
    {
        var stored = TankPrefs.GetInt(VersionKey, 0);
        if (stored >= CurrentVersion) return;
        TankPrefs.SetInt(VersionKey, CurrentVersion);
    }
}
