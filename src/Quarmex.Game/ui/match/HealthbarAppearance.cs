using Quarmex.Engine;

namespace Quarmex.Game.ui.match;

/// <summary>The look of health bars and damage prompts. Here: the prompt colours by damage amount.</summary>
public partial class HealthbarAppearance
{
    /// <summary>Ascending <c>damageAmount</c>.</summary>
    public DamagePromptColor[] damagePromptColors = [];

    public struct DamagePromptColor
    {
        public int damageAmount;
        public Color color;
    }
}
