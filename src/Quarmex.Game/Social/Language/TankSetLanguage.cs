using Quarmex.Engine;

namespace Quarmex.Game.Social.Language;

/// <summary>Applies the language picked by the language selection on the same screen object.</summary>
public sealed class TankSetLanguage : Behaviour
{
    /// <summary>Switches to the picked language (nothing is quit); without a selection, or an unknown pick, the language stays.</summary>
    public void ApplyLanguageAndQuit()
    {
        var selection = GetComponent<LanguageSelection>();
        if (selection == null) return;
        selection.Apply();
    }
}
