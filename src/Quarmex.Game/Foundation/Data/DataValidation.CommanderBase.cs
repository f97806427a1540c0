namespace Quarmex.Game.Foundation.Data;

// The Commander base's look: its health, its size (the hit box and the drawing) and its explosion.
public sealed partial class DataValidation
{
    void CheckCommanderBase(Variables v)
    {
        var b = v.commanderBaseLook;
        Require(b != null, "$.commanderBaseLook", "is null.");
        if (b == null) return;
        Positive(b.maxHealth, "$.commanderBaseLook.maxHealth");
        Positive(b.width, "$.commanderBaseLook.width");
        Positive(b.height, "$.commanderBaseLook.height");
        Positive(b.explosionScale, "$.commanderBaseLook.explosionScale");
        Positive(b.explosionSpeedFactor, "$.commanderBaseLook.explosionSpeedFactor");
        NotNegative(b.explosionForce, "$.commanderBaseLook.explosionForce");
    }
}
