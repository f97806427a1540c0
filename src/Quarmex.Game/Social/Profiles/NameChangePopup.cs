using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Social.Profiles;

/// <summary>
/// The player's name change: a field checked at every change (too long, too short, characters that are not
/// allowed), cleaned as the player types; OK stores a name of 3 to 16 allowed characters unless it holds a profane
/// word, which leads to <see cref="NameNotAllowedPopup"/> instead.
/// </summary>
public sealed class NameChangePopup : MenuBase<NameChangePopup>
{
    public const int NameChangeLengthMin = PlayerDataManager.PlayerNameMinLength;
    public const int NameChangeLengthMax = PlayerDataManager.PlayerNameMaxLength;

    public InputField? nameChangeField;
    public Text? nameChangePlaceholder;
    public Button? nameChangeOkButton, nameChangeOkButtonDisabled, nameChangeBackButton;
    public GameObject? errorIllegalCharacters, errorTooShort, errorTooLong;

    /// <summary>The field's right-to-left mirror: drawn over the field while a right-to-left language is on.</summary>
    public Text? arabicInput;

    RectTransform? panel;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        if (panel != null) DialogView.PlayEntry(panel);
        HideErrors();
        EventManager.OnNameChanged();
        var name = PlayerDataManager.GetLocalPlayerName();
        if (name.Length > 0)
        {
            nameChangePlaceholder?.SetLiteral(name);
            nameChangeField?.SetTextWithoutNotify(name);
        }
        ShowOkButton(nameChangeField?.Text ?? "");
        FollowLanguage();
    }

    protected override void Update() => FollowLanguage();

    /// <summary>
    /// Right-to-left languages read the name from the mirror, both right-aligned; the field's own text then stays
    /// clear (it still places the caret). The others read it from the field, left-aligned, with the mirror hidden.
    /// </summary>
    void FollowLanguage()
    {
        bool rtl = Localization.IsRightToLeft;
        var align = rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        if (nameChangeField?.TextComponent is { } shown)
        {
            shown.Alignment = align;
            shown.Color = rtl ? UIStyle.TextLight with { A = 0f } : UIStyle.TextLight;
        }
        if (arabicInput == null) return;
        arabicInput.Alignment = align;
        arabicInput.GameObject.SetActive(rtl);
        if (!rtl) return;
        var text = nameChangeField?.Text ?? "";
        if (arabicInput.Value != text || !arabicInput.IsLiteral) arabicInput.SetLiteral(text);
        arabicInput.RefreshFacing();
    }

    /// <summary>
    /// Each change of the field: marks the first fault of the typed text (too long, too short, characters dropped)
    /// and puts the cleaned text, cut to the longest name, back into the field.
    /// </summary>
    public void OnNameChangeInputChanged(string input)
    {
        var clean = Sanitize(input);
        HideErrors();
        ShowFirstFault(Length(input), clean, input);
        if (clean.Length > NameChangeLengthMax) clean = clean[..NameChangeLengthMax];
        nameChangeField?.SetTextWithoutNotify(clean);
        ShowOkButton(clean);
    }

    /// <summary>Stores a name that passes every check; a profane one leads to the refusal with the word masked.</summary>
    public void Ok()
    {
        var typed = nameChangeField?.Text ?? "";
        var name = Sanitize(typed);
        HideErrors();
        if (ShowFirstFault(name.Length, name, typed)) return;
        if (ProfanityFilter.Find(name) != null)
        {
            MenuController.HideMenu<NameChangePopup>(true, true);
            MenuController.ShowMenu<NameNotAllowedPopup>(true)?.SetName(ProfanityFilter.Filter(name, '*'));
            return;
        }
        TankPrefs.SetString(SaveKeys.ChallengeName, name);
        TankPrefs.Save();
        PlayerDataManager.SaveToCloudOnNextInterval = true;
        MenuController.HideMenu<NameChangePopup>(true, true);
    }

    /// <summary>Marks a name's first fault (too long, too short, characters dropped by the cleaning); false when it has none.</summary>
    bool ShowFirstFault(int length, string clean, string typed)
    {
        GameObject? mark;
        if (length > NameChangeLengthMax) mark = errorTooLong;
        else if (length < NameChangeLengthMin) mark = errorTooShort;
        else if (!string.Equals(clean, typed, StringComparison.Ordinal)) mark = errorIllegalCharacters;
        else return false;
        mark?.SetActive(true);
        return true;
    }

    /// <summary>The name's allowed characters: letters of every script, decimal digits and "._-"; spaces go too.</summary>
    static string Sanitize(string text) => Utilities.SanitizeInput(text, allowMultiEmptySpaces: true);

    /// <summary>Characters as the player sees them: a surrogate pair (most emoji) counts as one.</summary>
    static int Length(string text)
    {
        var count = 0;
        foreach (var _ in text.EnumerateRunes()) count++;
        return count;
    }

    void ShowOkButton(string name)
    {
        bool ok = name.Length is >= NameChangeLengthMin and <= NameChangeLengthMax;
        nameChangeOkButton?.GameObject.SetActive(ok);
        nameChangeOkButtonDisabled?.GameObject.SetActive(!ok);
    }

    void HideErrors()
    {
        errorIllegalCharacters?.SetActive(false);
        errorTooShort?.SetActive(false);
        errorTooLong?.SetActive(false);
    }

    void Build()
    {
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "ChangeNameTitle", "", UIStyle.Info, 1000, 600);
        body.GameObject.SetActive(false);
        panel = p.Rect;
        var field = p.InputField("Name Field", onChanged: OnNameChangeInputChanged, anchor: Anchor.Top, y: -150, width: 760, height: 110, textSize: 50);
        nameChangeField = field.Get<InputField>();
        nameChangePlaceholder = nameChangeField.Placeholder as Text;
        if (nameChangeField.TextComponent is { } shown) shown.RichText = false;
        var mirror = field.Text("Mirror", "", size: 50, align: TextAnchor.MiddleRight, anchor: Anchor.Stretch, width: -48, height: -12).Get<Text>();
        mirror.RichText = false;
        mirror.RaycastTarget = false;
        mirror.GameObject.SetActive(false);
        arabicInput = mirror;

        GameObject Error(string term)
        {
            var mark = p.Text("Error " + term, term: term, size: 34, color: UIStyle.Lighter(UIStyle.Danger, 0.2f), anchor: Anchor.Top, y: -275, width: 760, height: 50, outline: 2);
            mark.GameObject.SetActive(false);
            return mark.GameObject;
        }
        errorIllegalCharacters = Error("NameIllegalCharacters");
        errorTooShort = Error("NameTooShort");
        errorTooLong = Error("NameTooLong");
        p.Text("Rules", term: "NameRules", size: 30, color: UIStyle.TextMuted, anchor: Anchor.Top, y: -325, width: 760, height: 44, outline: 2);

        nameChangeBackButton = DialogView.AddButton(p, "Back", "Back", UIStyle.Locked, -230, () => MenuController.HideMenu<NameChangePopup>(true, true));
        nameChangeOkButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 230, Ok);
        nameChangeOkButtonDisabled = DialogView.AddButton(p, "Ok Disabled", "Ok", UIStyle.Locked, 230, () => { });
        nameChangeOkButtonDisabled.Interactable = false;
        settings.showTopExitButton = false;
    }
}
