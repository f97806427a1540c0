using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.Ui.Framework.Onboarding;

/// <summary>
/// The first-run tutorial's steps (data/Tutorial.json): one record per step type (the control it cuts out, the
/// cut-out's shape, the instructor's side and face, where the speech box stands on wide and on narrow screens, the
/// text's term and the pointer) and the order the steps are shown in.
/// </summary>
public sealed class TutorialSteps
{
    public const string DataFile = "Tutorial";

    public List<Tutorial.TutorialDimObjects> tutorialDimObjects = new();
    public List<Tutorial.TutorialObjectType> tutorialOrder = new();

    static TutorialSteps? loaded;

    static TutorialSteps() => EngineLoop.ResetHooks += Clear;

    public static TutorialSteps instance
    {
        get => loaded ??= GameData.Load(DataFile, TutorialStepsJsonContext.Default.TutorialSteps, Check);
        set => loaded = value;
    }

    public static void Clear() => loaded = null;

    /// <summary>The first record of a step type, or null.</summary>
    public Tutorial.TutorialDimObjects? RecordOf(Tutorial.TutorialObjectType type)
    {
        foreach (var r in tutorialDimObjects)
            if (r.objectType == type) return r;
        return null;
    }

    public static void Check(TutorialSteps s, DataValidation d)
    {
        var seen = new HashSet<Tutorial.TutorialObjectType>();
        for (var i = 0; i < s.tutorialDimObjects.Count; i++)
        {
            var r = s.tutorialDimObjects[i] ?? throw d.Fail($"$.tutorialDimObjects[{i}]", "is null.");
            var path = $"$.tutorialDimObjects[{i}]";
            if (!seen.Add(r.objectType)) throw d.Fail($"{path}.objectType", $"repeats the step {r.objectType}.");
            if (string.IsNullOrWhiteSpace(r.tutorialText)) throw d.Fail($"{path}.tutorialText", "must name the step's text.");
            if (r.target == null) throw d.Fail($"{path}.target", "is null (use \"\" for no control).");
            if (!float.IsFinite(r.pointerAngle)) throw d.Fail($"{path}.pointerAngle", "must be a number of degrees.");
        }
        if (s.tutorialOrder.Count == 0) throw d.Fail("$.tutorialOrder", "must list at least one step.");
        for (var i = 0; i < s.tutorialOrder.Count; i++)
        {
            var type = s.tutorialOrder[i];
            if (type == Tutorial.TutorialObjectType.Completed) throw d.Fail($"$.tutorialOrder[{i}]", "Completed is no step.");
            // GoTo(type) shows the type's own step: the order lists the types by their numbers, from the first.
            if ((int)type != i) throw d.Fail($"$.tutorialOrder[{i}]", $"must be step type {i}: the steps are listed in their numeric order.");
            if (s.RecordOf(type) == null) throw d.Fail("$.tutorialDimObjects", $"has no record for the step {type}.");
        }
    }
}

/// <summary>Source-generated reader of the tutorial file.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter)])]
[JsonSerializable(typeof(TutorialSteps))]
public sealed partial class TutorialStepsJsonContext : JsonSerializerContext
{
    // The enumerations its files hold, read by readers built in code (see DefinedEnumJsonConverter).
    static TutorialStepsJsonContext()
    {
        DefinedEnumJsonConverter.Name<Tutorial.TutorialObjectType>();
        DefinedEnumJsonConverter.Name<Tutorial.TutorialObjectShape>();
        DefinedEnumJsonConverter.Name<Tutorial.TutorialTextPosition>();
        DefinedEnumJsonConverter.Name<Tutorial.InstructorPosition>();
        DefinedEnumJsonConverter.Name<Tutorial.InstructorExpression>();
        DefinedEnumJsonConverter.Name<Tutorial.PointerAnchor>();
    }
}
