using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Data;

/// <summary>The shared look and timing of health bars and floating damage and heal numbers.</summary>
public partial class HealthbarAppearance
{
    /// <summary>Ascending <c>damageAmount</c>: a hit takes the colour of the first entry at least as large; white when none.</summary>
    public DamagePromptColor[] damagePromptColors = [];

    /// <summary>Colour of heal numbers.</summary>
    public Color healPromptColor = new(0.35f, 0.95f, 0.4f, 1f);

    /// <summary>Seconds the lingering damage segment waits before it starts to shrink.</summary>
    public float damageIndicatorStayDuration = 0.5f;

    /// <summary>Seconds the lingering damage segment takes to shrink to the new health.</summary>
    public float damageIndicatorAnimationDuration = 0.5f;

    /// <summary>Health points the damage segment settles below the fill once it has caught up.</summary>
    public float cushion = 2f;

    /// <summary>Fill colour of the local player's bar.</summary>
    public Color localPlayerHealthbarColor = Color.ParseHex("#4cc94f");

    /// <summary>Fill colour of allies' bars.</summary>
    public Color allyHealthbarColor = Color.ParseHex("#3d8bfd");

    /// <summary>Fill colour of opponents', creatures' and hazards' bars.</summary>
    public Color enemyHealthbarColor = Color.ParseHex("#e8493f");

    public struct DamagePromptColor
    {
        public int damageAmount;
        public Color color;
    }
}
