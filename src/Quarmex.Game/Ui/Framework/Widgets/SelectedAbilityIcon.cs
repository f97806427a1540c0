using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>
/// A given ability's icon on the pick screen, dimmed and revealed as one: its transparency applies to the pictures and
/// texts that were active when it was last enabled. The pictures are every graphic that is not a text (an image, or the
/// drawn ability picture).
/// </summary>
public sealed class SelectedAbilityIcon : Behaviour
{
    public Graphic? selectedAbilityIcon;
    public Image? selectedAbilityIconBG;
    public Text? selectedAbilityName;
    public Text? multipleText;
    public Graphic[] allImages = [];
    public Text[] allTexts = [];

    // An object switched on with its parent is enabled before its children are marked active, so "active" is read from
    // the objects' own switches up to this one.
    protected override void OnEnable()
    {
        allImages = Array.FindAll(GetComponentsInChildren<Graphic>(true), g => g is not Text && IsSwitchedOn(g));
        allTexts = Array.FindAll(GetComponentsInChildren<Text>(true), IsSwitchedOn);
    }

    bool IsSwitchedOn(Component c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf) return false;
            if (t == Transform) return true;
        }
        return true;
    }

    public void SetTransparency(float alpha)
    {
        foreach (var image in allImages)
            if (image.IsAlive()) image.SetAlpha(alpha);
        foreach (var text in allTexts)
            if (text.IsAlive()) text.SetAlpha(alpha);
    }
}
