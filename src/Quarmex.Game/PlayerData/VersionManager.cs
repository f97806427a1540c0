namespace Quarmex.Game.PlayerData;

/// <summary>
/// The save migrations, by version number. Every save carries the version of the build that last migrated it;
/// at every start and after a cloud restore <see cref="Process"/> runs the steps whose bound the stored version
/// meets (all of them read the version once, at the start), stamps <see cref="CurrentVersionNumber"/> and saves.
/// A save without a version (a new player) runs every step bounded from above, which doubles as the first set-up
/// of several offer and event values. A new migration gets the next version number as its bound and the current
/// version is raised with it.
/// </summary>
public static partial class VersionManager
{
    public const int CurrentVersionNumber = 646;

    /// <summary>The same as <see cref="CurrentVersionNumber"/>.</summary>
    public const int CurrentVersion = CurrentVersionNumber;

    /// <summary>The build number stored with the version.</summary>
    public const int BundleVersionNumber = 565;

    public const string VersionKey = SaveKeys.Version;

    static VersionManager()
    {
        EngineLoop.ResetHooks += () =>
        {
            showWhatsNew = true;
            LastStepsRun.Clear();
        };
    }

    /// <summary>The what's-new popup may be shown in this process.</summary>
    public static bool showWhatsNew = true;

    /// <summary>The numbers of the steps the last <see cref="Process"/> ran, in order.</summary>
    public static List<int> LastStepsRun { get; } = new();

    public static int GetVersion() => TankPrefs.GetInt(SaveKeys.Version, 0);

    public static void SetVersion(int version)
    {
        TankPrefs.SetInt(SaveKeys.Version, version);
        TankPrefs.SetInt(SaveKeys.BundleVersion, BundleVersionNumber);
    }

    public static bool TimeToShowWhatsNewPopup() => showWhatsNew && TankPrefs.GetInt(SaveKeys.WhatsNewSeen, 0) < CurrentVersionNumber;

    /// <summary>Marks the current what's-new as seen and clears the flag; the caller opens the popup.</summary>
    public static void ShowWhatsNew()
    {
        TankPrefs.SetInt(SaveKeys.WhatsNewSeen, CurrentVersionNumber);
        showWhatsNew = false;
    }

    /// <summary>Runs the migrations due for the stored version, records the current one and saves.</summary>
    public static void Process()
    {
        var v = GetVersion();
        LastStepsRun.Clear();
        foreach (var step in Steps)
        {
            if (!step.Applies(v)) continue;
            LastStepsRun.Add(step.Number);
            try
            {
                step.Run();
            }
            catch (Exception e)
            {
                // One broken step must not stop the others or the start-up.
                Log.Exception(e, $"save migration step {step.Number}");
            }
        }
        DecideWhatsNew(v);
        SetVersion(CurrentVersionNumber);
        TankPrefs.Save();
    }

    static void DecideWhatsNew(int v)
    {
        if ((v < CurrentVersionNumber || TankPrefs.GetInt(SaveKeys.WhatsNewSeen, 0) < CurrentVersionNumber) && v > 0) showWhatsNew = false;
        if (v == 0)
        {
            showWhatsNew = false;
            TankPrefs.SetInt(SaveKeys.WhatsNewSeen, CurrentVersionNumber);
        }
    }
}
