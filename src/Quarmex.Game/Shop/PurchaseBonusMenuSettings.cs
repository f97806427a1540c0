using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.Shop;

/// <summary>
/// The bonus wheel screen's tuning (data/BonusWheel.json): the wheel's turning speeds, how long the win overlay
/// stays, and the win presentation's chain of steps, one per tier from <see cref="PurchaseBonusTier.Loss"/> up.
/// </summary>
public sealed class PurchaseBonusMenuSettings
{
    public const string DataFile = "BonusWheel";

    /// <summary>Top turning speed, degrees per frame at 60 frames a second.</summary>
    public float acceleratedSpeed = 30f;

    /// <summary>Degrees per frame (at 60 frames a second) at the start of the stopping phase.</summary>
    public float deceleratedSpeed = 5f;

    public float winOverlayCloseAfterSeconds = 2f;

    public PurchaseBonusMenu.AnimationStep[] animationChain = [];

    static PurchaseBonusMenuSettings? loaded;

    static PurchaseBonusMenuSettings() => EngineLoop.ResetHooks += Clear;

    public static PurchaseBonusMenuSettings instance
    {
        get => loaded ??= GameData.Load(DataFile, PurchaseBonusMenuSettingsJsonContext.Default.PurchaseBonusMenuSettings, Check);
        set => loaded = value;
    }

    public static void Clear() => loaded = null;

    public static void Check(PurchaseBonusMenuSettings s, DataValidation d)
    {
        if (!(s.acceleratedSpeed > 0f)) throw d.Fail("$.acceleratedSpeed", "must be above 0.");
        if (!(s.deceleratedSpeed > 0f)) throw d.Fail("$.deceleratedSpeed", "must be above 0.");
        if (!(s.winOverlayCloseAfterSeconds >= 1f)) throw d.Fail("$.winOverlayCloseAfterSeconds", "must be at least 1.");
        for (int i = 0; i < s.animationChain.Length; i++)
        {
            var step = s.animationChain[i] ?? throw d.Fail($"$.animationChain[{i}]", "is null.");
            if (!(step.stepDuration > 0f)) throw d.Fail($"$.animationChain[{i}].stepDuration", "must be above 0.");
            if (step.bounceDuration < 0f || step.bounceDuration > step.stepDuration)
                throw d.Fail($"$.animationChain[{i}].bounceDuration", "must lie between 0 and the step's duration.");
            if (step.anticipationDuration < 0f || step.anticipationDuration > step.stepDuration)
                throw d.Fail($"$.animationChain[{i}].anticipationDuration", "must lie between 0 and the step's duration.");
            if (i > 0 && step.tier < s.animationChain[i - 1].tier)
                throw d.Fail($"$.animationChain[{i}].tier", "must not be below the tier of the step before it (tier order).");
        }
    }
}

/// <summary>The look of a tier's name in the win presentation: its fill and outline colours.</summary>
public sealed class WinTierFont
{
    public string name = "";
    public Color color = Color.White;
    public Color outline = new(0.1f, 0.1f, 0.15f, 1f);
}

/// <summary>Source-generated reader of the bonus wheel's tuning file.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = [typeof(DefinedEnumJsonConverter), typeof(ColorJsonConverter), typeof(Vector2JsonConverter)])]
[JsonSerializable(typeof(PurchaseBonusMenuSettings))]
public sealed partial class PurchaseBonusMenuSettingsJsonContext : JsonSerializerContext
{
    // The enumerations its files hold, read by readers built in code (see DefinedEnumJsonConverter).
    static PurchaseBonusMenuSettingsJsonContext()
    {
        DefinedEnumJsonConverter.Name<PurchaseBonusTier>();
        DefinedEnumJsonConverter.Name<Quarmex.Engine.Tweening.Ease>();
    }
}
