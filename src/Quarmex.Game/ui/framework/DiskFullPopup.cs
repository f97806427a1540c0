using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.ui.framework;

/// <summary>The notice that the game could not save for lack of space on the device.</summary>
public sealed class DiskFullPopup : MenuBase<DiskFullPopup>
{
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, _) = DialogView.Build(GameObject, settings, "DiskFullHeader", "DiskFull", UIStyle.Buy, 960, 520);
        panel = p.Rect;
        DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<DiskFullPopup>(true, true));
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }
}
