using System.Text.Json.Serialization;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Terrain.Spline;

/// <summary>
/// The terrain package's defaults for new splines, architectures and materials, read from data/Terrain/Velmora2DSettings.json.
/// Without the file an in-memory instance with the construction defaults serves (one warning).
/// </summary>
public sealed class Velmora2DSettings
{
    public enum ShapeTangentModeUI { Linear = 0, Continuous = 1, Broken = 2, Automatic = 3, GuessFromShape = 4 }

    public const string ResourceName = "Velmora2DSettings";
    public const string DataFile = "Terrain/" + ResourceName;
    public const string path = "Assets/Velmora Ground/Plugins/Resources";

    static Velmora2DSettings? fileInstance;
    static Velmora2DSettings? runtimeInstance;

    [JsonRequired] public BezierSplineQuality bezierSpline_quality = new();
    [JsonRequired] public ShapeTangentModeUI bezierSpline_shapeTangentMode = ShapeTangentModeUI.GuessFromShape;
    [JsonRequired] public BezierSpline.SnapMode bezierSpline_snapMode = BezierSpline.SnapMode.No;
    [JsonRequired] public Terrain2DArchitecture.ArchitectureMode arch_architectureMode = Terrain2DArchitecture.ArchitectureMode.PER_SUBDIVISION;
    [JsonRequired] public float bezierSpline_smoothness = 1f;
    public bool bezierSpline_splineAlwaysVisible = true;
    public float bezierSpline_sceneHandleSize = 0.18f;
    public bool materials_createSplineWhenCreatingMaterial = true;
    /// <summary>A terrain material without its own render material starts from a copy of this one.</summary>
    [JsonIgnore] public Material? terrain2d_defaultMat;

    /// <summary>The settings file's values, or the fallback instance while the file is absent (the file is looked for again on every call).</summary>
    public static Velmora2DSettings GetOrCreateSettings()
    {
        if (fileInstance != null) return fileInstance;
        fileInstance = TerrainData.TryLoadSettings();
        if (fileInstance != null) return fileInstance;
        if (runtimeInstance == null)
        {
            Log.Warning("Couldnt not write a Config file at path '" + path + "/" + ResourceName + ".asset'. Using runtime data instead");
            runtimeInstance = new Velmora2DSettings();
        }
        return runtimeInstance;
    }

    /// <summary>Forgets both instances so the next use looks for the file again (data folder changes, tests).</summary>
    public static void ClearInstances()
    {
        fileInstance = null;
        runtimeInstance = null;
    }
}
