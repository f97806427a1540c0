namespace Quarmex.Engine;

/// <summary>
/// The language a settings screen has picked (a code such as "fr", or a name such as "French"), kept on the screen's
/// object until something applies it.
/// </summary>
public sealed class LanguageSelection : Behaviour
{
    public string SelectedLanguage { get; set; } = "";

    /// <summary>Switches to the picked language; false (the current language stays) when none or no such language is picked.</summary>
    public bool Apply() => SelectedLanguage.Length > 0 && Localization.SetLanguage(SelectedLanguage);
}
