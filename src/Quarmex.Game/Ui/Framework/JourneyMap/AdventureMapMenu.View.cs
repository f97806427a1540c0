/*
 * Builds the map's object tree in code and fills the fields that the scrolling, culling and marker
 * code work on. BuildPage only attaches the component; Awake calls BuildView while contentPanel is
 * still null, so a view that exists is not built again.
 */
using System.Numerics;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.JourneyMap;

/// <summary>The map's look: a framed, clipped view that scrolls sideways over the world panels.</summary>
public partial class AdventureMapMenu
{
    /// <summary>The designed size of the Journey page.</summary>
    public const float PageWidth = 1340, PageHeight = 680;

    /// <summary>Builds the Journey page's map inside the given frame; the page object carries the map module.</summary>
    public static AdventureMapMenu BuildPage(UIBuilder frame)
    {
        var page = frame.Child("Journey Page");
        return page.GameObject.AddComponent<AdventureMapMenu>();
    }

    void BuildView()
    {
        // Runs before any world panel exists, because AdventureWorld.Init looks up its backdrop
        // with JourneyMapBackdrop.Find.
        JourneyMapBackdrop.EnsureRegistered();
        var root = UI.On(GameObject);
        var border = root.Panel("Map Frame", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Darker(UIStyle.PanelDark, 0.2f), radius: 30, blocksPointer: false);
        var viewport = border.Child("Viewport", Anchor.Stretch, 0, 0, -16, -16);
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = viewport.Child("Content", Anchor.StretchLeft, 0, 0, PageWidth, 0);
        // With the pivot on the left edge, the content's X is minus the scrolled distance: at -500
        // the view starts at map x 500, which CullLevelButtons and GetSnappingToPosition rely on.
        content.Rect.Pivot = new Vector2(0, 0.5f);
        contentPanel = content.Rect;
        worldListParent = content.Child("Worlds").Rect;
        playerContainer = content.Child("Crossing Marker").Rect;
        var scroll = border.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.Rect;
        scroll.Content = content.Rect;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        scrollRect = scroll;

        // Parented to the viewport, not the content, so it keeps its place at the edge while the
        // map scrolls; UpdatePointer flips it between 70 and -70.
        var pointer = viewport.Panel("Marker Pointer", Anchor.Left, 70, 0, 90, 90, UIStyle.Rare, radius: 45, blocksPointer: false);
        playerPointer = pointer.Rect;
        playerPointerLeft = pointer.Text("Left", "<", size: 60, outline: 3, y: 4).GameObject;
        playerPointerRight = pointer.Text("Right", ">", size: 60, outline: 3, y: 4).GameObject;
        pointer.GameObject.SetActive(false);

        // Sits outside the content, so ClearWorlds leaves it alone; OnEnable shows it when there
        // are no worlds.
        statusText = border.Text("Not Loaded", term: "JourneyNotLoaded", size: 48, anchor: Anchor.Center, width: PageWidth - 200, height: 300, outline: 3).Get<Text>();
        statusText.Wrap = true;
        statusText.GameObject.SetActive(false);
    }
}
