using Quarmex.Engine.UI;

namespace Quarmex.Game.Opponents.AI;

/// <summary>
/// The computer tanks' debug overlay. It removes itself when created, so it shows nothing in the game; its
/// operations do nothing without an instance.
/// </summary>
public sealed class AIDebugger : Behaviour
{
    public static AIDebugger? instance;
    public Text? valueText, definitionText, angleText;

    protected override void Awake()
    {
        instance = null;
        Destroy(GameObject);
    }

    /// <summary>The movement, its label and the angle to the ground.</summary>
    public static void Display(float movement, string extra, float angle)
    {
        var d = instance;
        if (d == null) return;
        if (d.valueText != null) d.valueText.Value = $"movement: {(movement == 0f ? "Still" : movement > 0f ? "Forward" : "Backward")}";
        if (d.definitionText != null) d.definitionText.Value = extra;
        if (d.angleText != null) d.angleText.Value = angle == 0f ? "" : $"Angle: {angle:0.00}";
    }

    public static void DisplayShoot(bool value)
    {
        var d = instance;
        if (d?.valueText != null) d.valueText.Value = $"Predit shoot: {(value ? "Yes" : "No")}";
    }
}
