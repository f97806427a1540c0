/*
 * Builds a dialog with one button per available language and reports a changed choice when it
 * closes. Awake creates the widgets, and OnEnable records the active language code and disables
 * the matching button. A pick applies the language and hides the menu, which leads to OnDisable.
 * There the active code is compared with the recorded one, so the record has to be taken before
 * any pick.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Services;

/// <summary>The language choice: one button per language the game has texts for; a changed language is sent to the backend on closing.</summary>
public sealed class LanguageMenuPopup : MenuBase<LanguageMenuPopup>
{
    public Button? languageSelectionBackButton;
    public readonly List<(string code, Button button)> languageSetButtons = new();
    /// <summary>
    /// Language code active when the popup was last enabled; a pick leaves it unchanged, so
    /// OnDisable can detect the change.
    /// </summary>
    public string currentLanguage = "";
    RectTransform? panel;

    /// <summary>Sends the new language to the servers (replaceable for tests).</summary>
    public static Action SendLanguage = BackendManager.UpdateLanguageInPlayerCollection;

    protected override void Awake()
    {
        // A set panel marks the dialog as built; building again would add a second set of buttons
        // and list entries.
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "SettingsLanguage", Quarmex.Game.Foundation.Data.Globals.EmptyTerm, UIStyle.Info, 1000, 760);
        body.GameObject.SetActive(false);
        panel = p.Rect;
        var list = p.ScrollList("Languages", Anchor.Center, 0, 40, 760, 400, spacing: 14);
        foreach (var code in Localization.Languages)
        {
            var row = list.Button(code, text: Localization.GetLanguageName(code), color: UIStyle.PanelMid, width: 700, height: 100, textSize: 44).Layout(preferredHeight: 100);
            var button = row.Get<Button>();
            var chosen = code;
            button.OnClick.AddListener(() =>
            {
                // The pick goes through the screen's selection, as the settings screen's language setter applies it.
                GameObject.GetOrAddComponent<LanguageSelection>().SelectedLanguage = chosen;
                GameObject.GetOrAddComponent<TankSetLanguage>().ApplyLanguageAndQuit();
                MenuController.HideMenu<LanguageMenuPopup>(true, true);
            });
            languageSetButtons.Add((code, button));
        }
        languageSelectionBackButton = DialogView.AddButton(p, "Back", "Back", UIStyle.Locked, 0, () => MenuController.HideMenu<LanguageMenuPopup>(true, true));
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
        currentLanguage = Localization.CurrentLanguageCode;
        // Runs on each opening, so the button disabled last time becomes usable again once another
        // language is active.
        foreach (var (code, button) in languageSetButtons) button.Interactable = code != currentLanguage;
    }

    protected override void OnDisable()
    {
        // Opening with "en" and leaving by Back keeps both codes equal and sends nothing;
        // switching to "de" makes them differ and both updates below run.
        if (Localization.CurrentLanguageCode == currentLanguage) return;
        SendLanguage();
        Quarmex.Game.Services.KinoaManager.instance.UpdatePlayerLanguage(true);
    }
}
