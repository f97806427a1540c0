using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework;

/// <summary>
/// The chosen ability's icon on the pick screen, dimmed and revealed as one: its transparency applies to the images and
/// texts that were active when it was last enabled.
/// </summary>
public sealed class SelectedAbilityIcon : Behaviour
{
    public Image? selectedAbilityIcon;
    public Image? selectedAbilityIconBG;
    public Text? selectedAbilityName;
    public Text? multipleText;
    public Image[] allImages = [];
    public Text[] allTexts = [];

    protected override void OnEnable()
    {
        allImages = GetComponentsInChildren<Image>(false);
        allTexts = GetComponentsInChildren<Text>(false);
    }

    public void SetTransparency(float alpha)
    {
        foreach (var image in allImages)
            if (image.IsAlive()) image.SetAlpha(alpha);
        foreach (var text in allTexts)
            if (text.IsAlive()) text.SetAlpha(alpha);
    }
}
