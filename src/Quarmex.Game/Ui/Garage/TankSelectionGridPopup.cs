/*
 * Builds a scrolling window of tank cards once, then refills it each time it is enabled or
 * entered. Build makes two pools, one per grid, each with a card for every roster tank, so an
 * unlock only changes which of a tank's two cards is active. Fill runs the grid, divider and
 * progress steps and ends with Relayout, which must come last because it reads which cards are
 * active and whether the divider is.
 */
using System.Globalization;
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Garage;

/// <summary>
/// The whole roster at once: the owned tanks in a top grid, the locked ones in a bottom grid below a divider, and a
/// bar of owned tanks against all. A card opens the garage at its tank; a locked card unlocks its tank for gems.
/// </summary>
public sealed class TankSelectionGridPopup : MenuBase<TankSelectionGridPopup>
{
    public const string Source = "Tank Grid";
    public const int Columns = 6;
    const float Gap = 26f, GridWidth = Columns * TankSelectionGridElement.CardWidth + (Columns - 1) * Gap;

    public RectTransform? contentHolderTransform;
    public GameObject? topGridContainer, bottomGridContainer, divider;
    public readonly List<TankSelectionGridElement> topGridElements = new(), bottomGridElements = new();
    /// <summary>
    /// While true, Fill returns at once, so the cards on screen keep their state and places;
    /// clearing it does not refill the grids by itself.
    /// </summary>
    public bool isUnlockRoutineActive;
    public Text? progressText;
    public Image? fillImage;

    bool built;

    public static TankSelectionGridPopup? Show() => MenuController.ShowMenu<TankSelectionGridPopup>();

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        Fill();
    }

    protected override void OnEnter() => Fill();

    protected override void OnDisable()
    {
        // Puts the scrolled content back at its origin, so the next opening starts at the top.
        if (contentHolderTransform != null) contentHolderTransform.AnchoredPosition = Vector2.Zero;
    }

    void Fill()
    {
        if (isUnlockRoutineActive) return;
        InitTopGridElements();
        InitBottomGridElements();
        InitProgressBar();
        Relayout();
    }

    /// <summary>One top card per owned tank, at the tank's garage index.</summary>
    public void InitTopGridElements()
    {
        // Every card is hidden first, because a tank's card stays in the pool when the tank no
        // longer belongs in this grid.
        foreach (var e in topGridElements) e.GameObject.SetActive(false);
        foreach (var tank in PlayerDataManager.GetOwnedTanks()) CardOf(topGridElements, tank)?.InitAndActivateElementWithTank(tank);
    }

    /// <summary>One bottom card per locked tank; the divider shows when any tank is locked.</summary>
    public void InitBottomGridElements()
    {
        foreach (var e in bottomGridElements) e.GameObject.SetActive(false);
        bool anyLocked = false;
        foreach (var tank in Variables.instance.tanks)
        {
            if (!PlayerDataManager.IsTankLocked(tank)) continue;
            anyLocked = true;
            CardOf(bottomGridElements, tank)?.InitAndActivateElementWithTank(tank);
        }
        divider?.SetActive(anyLocked);
    }

    public void InitProgressBar()
    {
        var (owned, total) = GridCounts();
        if (progressText != null)
        {
            progressText.Term = null;
            progressText.Value = owned.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
        }
        // The cast keeps the fraction: 3 of 12 gives 0.25, where whole-number division would give
        // 0. An empty roster shows an empty bar instead of dividing by zero.
        if (fillImage != null) fillImage.FillAmount = total == 0 ? 0f : owned / (float)total;
    }

    /// <summary>The owned tanks and all tanks of the roster.</summary>
    public static (int owned, int total) GridCounts() => (PlayerDataManager.GetOwnedTanks().Count, Variables.instance.tanks.Length);

    /// <summary>
    /// Turns a tank's id into its roster index, then into its garage index, which is the card's
    /// place in the list. An index outside the list gives null, and the callers then skip that
    /// tank.
    /// </summary>
    static TankSelectionGridElement? CardOf(List<TankSelectionGridElement> list, Tank tank)
    {
        var v = Variables.instance;
        int i = v.GetTankGarageIndex(v.GetTankIndex(tank.id));
        return i >= 0 && i < list.Count ? list[i] : null;
    }

    // The cards shown, in garage order, row by row; the divider and the bottom grid follow the top grid's rows.
    void Relayout()
    {
        float y = -Gap;
        y = Place(topGridElements, topGridContainer, y);
        if (divider is { ActiveSelf: true } && divider.GetComponent<RectTransform>() is { } d)
        {
            d.AnchoredPosition = new Vector2(0f, y - 20f);
            // The divider is 80 high; the other 40 are spacing, 20 of it from the offset above.
            y -= 120f;
        }
        y = Place(bottomGridElements, bottomGridContainer, y);
        // y is negative here, so -y is the depth used. The height must follow the number of rows,
        // or the scroll range would not match the cards.
        if (contentHolderTransform != null) contentHolderTransform.SizeDelta = new Vector2(contentHolderTransform.SizeDelta.X, -y + Gap);
    }

    /// <summary>
    /// Counts only active cards, so hidden ones leave no hole. With 8 active cards, the last has n
    /// = 7 and lands in column 1 of row 1 (both from 0), and two rows are taken off top. With none,
    /// top comes back unchanged.
    /// </summary>
    static float Place(List<TankSelectionGridElement> cards, GameObject? container, float top)
    {
        int n = 0;
        foreach (var e in cards)
        {
            if (!e.GameObject.ActiveSelf) continue;
            if (e.GameObject.GetComponent<RectTransform>() is { } rt)
                rt.AnchoredPosition = new Vector2(n % Columns * (TankSelectionGridElement.CardWidth + Gap), -(n / Columns) * (TankSelectionGridElement.CardHeight + Gap));
            n++;
        }
        int rows = (n + Columns - 1) / Columns;
        // Card offsets start at 0 and run right, so the container moves left by half the grid's
        // width to centre a full row.
        if (container?.GetComponent<RectTransform>() is { } c) c.AnchoredPosition = new Vector2(-GridWidth / 2f, top);
        return top - rows * (TankSelectionGridElement.CardHeight + Gap);
    }

    void Build()
    {
        if (built) return;
        built = true;
        var (panel, _, body) = DialogView.Build(GameObject, settings, "TankGridHeader", "", UIStyle.Info, 1780, 980);
        body.GameObject.SetActive(false);
        panel.Button("Done", text: "X", onClick: () => MenuController.HideMenu<TankSelectionGridPopup>(true, true), color: UIStyle.Danger,
            anchor: Anchor.TopRight, x: -10, y: 10, width: 104, height: 104, textSize: 54);

        var bar = panel.Image("Owned", Anchor.Top, 0, -130, 760, 52, UIStyle.PanelDark, radius: 18);
        bar.Get<Image>().BorderThickness = UIStyle.BorderWidth;
        bar.Get<Image>().BorderColor = UIStyle.Ink;
        fillImage = bar.Image("Fill", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Go, radius: 18).Get<Image>();
        fillImage.FillMethod = FillMethod.Horizontal;
        progressText = bar.Text("Count", "0/0", size: 36, outline: 3).Get<Text>();

        var view = panel.Panel("Tanks", Anchor.Top, 0, -200, 1700, 750, UIStyle.Darker(UIStyle.PanelMid, 0.3f), radius: 26);
        var viewport = view.Child("Viewport", Anchor.Stretch, 0, 0, -12, -12);
        viewport.GameObject.AddComponent<RectMask2D>();
        // The 1000 is only a starting height; Relayout replaces it on each fill.
        var contentNode = viewport.Child("Content", Anchor.TopStretch, 0, 0, 0, 1000);
        contentHolderTransform = contentNode.Rect;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.Rect;
        scroll.Content = contentNode.Rect;
        scroll.Vertical = true;
        scroll.Horizontal = false;

        var top = contentNode.Child("Owned Tanks", Anchor.Top, 0, 0, 0, 0);
        topGridContainer = top.GameObject;
        var line = contentNode.Child("Divider", Anchor.Top, 0, 0, GridWidth, 80);
        line.Image("Line", Anchor.Center, 0, 0, GridWidth, 6, UIStyle.TextMuted.WithAlpha(0.5f), radius: 3);
        line.Panel("Label", Anchor.Center, 0, 0, 360, 64, UIStyle.PanelMid, radius: 20, blocksPointer: false)
            .Text("Text", term: "LockedTanks", size: 32, outline: 2);
        divider = line.GameObject;
        var bottom = contentNode.Child("Locked Tanks", Anchor.Top, 0, 0, 0, 0);
        bottomGridContainer = bottom.GameObject;

        // Both pools get the full roster size because CardOf indexes them by garage index, and a
        // tank can be in either grid.
        int count = Variables.instance.tanks.Length;
        while (topGridElements.Count < count) topGridElements.Add(TankSelectionGridElement.Create(top, "Tank " + topGridElements.Count, false, this));
        while (bottomGridElements.Count < count) bottomGridElements.Add(TankSelectionGridElement.Create(bottom, "Locked Tank " + bottomGridElements.Count, true, this));
    }
}
