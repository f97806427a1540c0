using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// The tuning files of the data folder: registers their readers with the engine's asset registry and checks
/// each file after parsing, so a malformed file fails with a <see cref="DataLoadException"/> naming the file and
/// the field, and nothing half-read is ever handed out.
/// </summary>
public static class GameData
{
    public const string VariablesFile = "Variables";
    public const string MenuVariablesFile = "MenuVariables";
    public const string GameVariablesFile = "GameVariables";
    public const string FlagDataFile = "FlagData";
    public const string GlobalsFile = "Globals";
    public const string EnemyVariablesFile = "EnemyVariables";
    public const string EnemyPhasesFile = "EnemyPhases";
    public const string HapticsFile = "Haptics";
    public const string DriverCustomizationFile = "DriverCustomization";
    /// <summary>The English texts: every language falls back to them, so the game does not start without them.</summary>
    public static readonly string LanguageFile = Localization.FolderName + "/" + Localization.FallbackCode;

    static bool hooked;

    /// <summary>A tuning file that a subsystem above the data layer owns: how start-up reads it and how it is forgotten.</summary>
    public sealed record OwnedTable(string File, Action Load, Action? Clear);

    static readonly List<OwnedTable> owned = new();

    /// <summary>
    /// Adds a tuning file of a subsystem above the data layer to the ones <see cref="LoadAll"/> reads and checks and
    /// <see cref="ClearInstances"/> forgets (start-up adds them; a file already added is kept as it is).
    /// </summary>
    public static void AddOwnedTable(OwnedTable table)
    {
        if (owned.Exists(t => t.File == table.File)) return;
        owned.Add(table);
    }

    /// <summary>
    /// Members whose names end in a measure word ("…Height", "…_Damage") yet rightly hold numbers below 0, each with
    /// why. Every other such member of every data file is held to 0 and above (and a count to what a frame holds).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> SignedMeasures = new Dictionary<string, string>
    {
        // The garage camera's height over the stage origin is a position, not a size: below it frames the floor.
        ["focusHeight"] = "a camera position over the stage origin; below 0 frames the floor",
        // Shares added to an enemy's growth (v + v * share): a share between -1 and 0 eases the curve.
        ["difficultyByTankLevelAdjustment_Health"] = "a share added to the health growth; below 0 eases it",
        ["difficultyByTankLevelAdjustment_Damage"] = "a share added to the damage growth; below 0 eases it",
        // An AI difficulty's point-of-interest timings: -1 keeps the behaviour's own default.
        ["poiDelay"] = "-1 keeps the AI behaviour's own delay",
        ["poiResetTime"] = "-1 keeps the AI behaviour's own reset time",
    };

    /// <summary>Registers the readers of every tuning file (again after the registry was cleared). Call at start-up.</summary>
    public static void Register()
    {
        RegisterSignedMeasures();
        var ctx = GameDataJsonContext.Default;
        RegisterChecked(VariablesFile, ctx.Variables, DataValidation.Check);
        RegisterChecked(MenuVariablesFile, ctx.MenuVariables, DataValidation.Check);
        RegisterChecked(GameVariablesFile, ctx.GameVariables, DataValidation.Check);
        RegisterChecked(FlagDataFile, ctx.FlagData, DataValidation.Check);
        RegisterChecked(GlobalsFile, ctx.GlobalsData, DataValidation.Check);
        RegisterChecked(EnemyVariablesFile, ctx.EnemyVariables, DataValidation.Check);
        RegisterChecked(EnemyPhasesFile, ctx.EnemyPhases, DataValidation.Check);
        RegisterChecked(HapticsFile, ctx.HapticsData, DataValidation.Check);
        RegisterChecked(DriverCustomizationFile, ctx.DriverCustomization, DataValidation.Check);
        if (!Assets.IsDataTypeRegistered<LanguageTerms>()) Assets.RegisterDataType<LanguageTerms>(json => LanguageTerms.Read(json, Assets.DataFilePath(LanguageFile)));
        if (!hooked)
        {
            hooked = true;
            DataPaths.RootChanged += ClearInstances;
        }
    }

    /// <summary>Reads and checks every tuning file now, so start-up fails at once on bad data.</summary>
    public static void LoadAll()
    {
        Register();
        _ = EnemyVariables.instance;
        _ = Variables.instance;
        _ = MenuVariables.instance;
        _ = GameVariables.instance;
        _ = FlagData.instance;
        _ = Globals.Data;
        _ = HapticsData.instance;
        _ = DriverCustomization.instance;
        foreach (var table in owned) table.Load();
        _ = Assets.Data<LanguageTerms>(LanguageFile);
    }

    /// <summary>Forgets the loaded tuning assets so the next use reads the files again.</summary>
    public static void ClearInstances()
    {
        Variables.ClearInstance();
        MenuVariables.ClearInstance();
        GameVariables.ClearInstance();
        FlagData.ClearInstance();
        Globals.ClearInstance();
        EnemyVariables.ClearInstance();
        EnemyPhases.ClearInstance();
        HapticsData.ClearInstance();
        DriverCustomization.ClearInstance();
        foreach (var table in owned) table.Clear?.Invoke();
        Assets.ReloadData();
    }

    internal static T Load<T>(string name) where T : class
    {
        if (!Assets.IsDataTypeRegistered<T>()) Register();
        return Assets.Data<T>(name);
    }

    /// <summary>Reads a tuning file whose record lives above the data layer, registering its checked reader on first use.</summary>
    public static T Load<T>(string name, JsonTypeInfo<T> info, Action<T, DataValidation> check) where T : class
    {
        if (!Assets.IsDataTypeRegistered<T>()) RegisterChecked(name, info, check);
        return Assets.Data<T>(name);
    }

    static void RegisterSignedMeasures()
    {
        foreach (var name in SignedMeasures.Keys) Assets.RegisterSignedDataMember(name);
    }

    static void RegisterChecked<T>(string name, JsonTypeInfo<T> info, Action<T, DataValidation> check) where T : class
    {
        // A file read on its own (before the whole start-up registered its readers) keeps its signed members too.
        RegisterSignedMeasures();
        Assets.RegisterDataType<T>(json =>
        {
            var value = JsonSerializer.Deserialize(json, info);
            if (value == null) throw new DataLoadException(Assets.DataFilePath(name), "the file holds no value (null).");
            check(value, new DataValidation(Assets.DataFilePath(name)));
            return value;
        });
    }
}
