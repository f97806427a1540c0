/*
 * Assembles the loading screen's canvas once, then keeps its moving parts in step with the
 * LoadingScreen component on the same object. Awake finds that component, Build creates the parts
 * and stores them in its fields, and only then is it asked to apply its state to them. After that
 * this class reads the fill and visibility from LoadingScreen each frame: Update turns the back
 * key into a cancel, and LateUpdate moves the tank and rewrites the percentage, the two parts it
 * keeps for itself.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Ui.Boot;

/// <summary>
/// Builds the parts of the <see cref="LoadingScreen"/> on its own canvas, over every other screen: sky and drifting
/// hills, the title, the bar in a rounded panel with a tank riding on its fill and the percentage, the loading or
/// waiting texts, and the cancel button of the opponent wait (the back key cancels too). The canvas group fades
/// the whole screen.
/// </summary>
public sealed class LoadingScreenView : Behaviour
{
    public const int SortOrder = 5000;

    public const string LoadingTerm = "Loading/Loading";
    public const string WaitingForOpponentTerm = "Loading/WaitingForOpponent";
    public const string WaitingForPlayersTerm = "Loading/WaitingForPlayers";
    public const string PercentTerm = "Loading/Percent";
    public const string CancelTerm = "Loading/Cancel";

    /// <summary>
    /// Serves as both the track's width and the rider's travel, so the tank stays over the end of
    /// the fill when this changes.
    /// </summary>
    const float BarWidth = 900f;

    LoadingScreen? screen;
    RectTransform? rider;
    Text? percent;
    /// <summary>
    /// Starts outside 0 to 100, so the first visible frame writes the text even at 0 %. The rider's
    /// -1 below does the same for its position.
    /// </summary>
    int shownPercent = -1;
    float riderAt = -1f;

    /// <summary>The root of the screen's canvas.</summary>
    public UIBuilder? Canvas { get; private set; }

    /// <summary>
    /// Without a LoadingScreen on this object nothing is built, and the null field makes Update and
    /// LateUpdate return at once.
    /// </summary>
    protected override void Awake()
    {
        screen = GetComponent<LoadingScreen>();
        if (screen == null) return;
        Build(screen);
        // Has to follow Build, which fills the fields for the canvas group, texts, bar and button.
        screen.ApplyToParts();
    }

    void Build(LoadingScreen target)
    {
        var canvas = UI.Canvas("Loading Canvas", SortOrder, Transform).Group();
        Canvas = canvas;
        target.canvasGroup = canvas.Get<CanvasGroup>();

        // Sky in two gradients, then the hill bands (farthest first), each drifting slowly.
        var skyHigh = canvas.Image("Sky High", Anchor.Stretch, width: 0, height: 0);
        // Both gradients meet at 0.55 of the height with the same SkyMid colour, so no seam shows.
        // Move both limits together.
        Span(skyHigh.Rect, 0.55f, 1f);
        Gradient(skyHigh.Get<Image>(), ScreenArt.SkyTop, ScreenArt.SkyMid);
        var skyLow = canvas.Image("Sky Low", Anchor.Stretch, width: 0, height: 0);
        Span(skyLow.Rect, 0f, 0.55f);
        Gradient(skyLow.Get<Image>(), ScreenArt.SkyMid, ScreenArt.SkyLow);
        for (var band = 0; band < ScreenArt.HillBands; band++)
        {
            var hill = canvas.Child("Hills " + band, Anchor.BottomLeft, 0, 0, ScreenArt.HillPeriod * 3f, 1080f);
            var shape = hill.GameObject.AddComponent<ShapeImage>();
            shape.Mesh = ScreenArt.Hill(band);
            shape.Origin = Vector2.Zero;
            // Set before DriftHills, which reads this X to work out where the drift ends. Band 3
            // starts at -864 and drifts to -2784; being 5760 wide, its right edge then still lies
            // at 2976, beyond the 1920 reference width.
            hill.Rect.AnchoredPosition = new Vector2(-ScreenArt.HillPeriod * (0.15f * band), 0);
            ScreenArt.DriftHills(hill.Rect, band);
        }

        ScreenArt.GameTitle(canvas, 156f, -110f);

        // The bar in its panel.
        var panel = canvas.Panel("Bar Panel", Anchor.Center, 0, -288, 990, 144, ScreenArt.PanelFill, radius: 33);
        var panelImage = panel.Get<Image>();
        panelImage.BorderColor = ScreenArt.PanelBorder;
        panelImage.HighlightColor = new Color(1f, 1f, 1f, 0.07f);
        panelImage.RaycastTarget = false;

        // The three labels take the same place in the panel, so they are readable only when one is
        // shown at a time.
        target.loadingText = Label(panel, "Loading Text", LoadingTerm);
        target.waitingForOpponentText = Label(panel, "Waiting For Opponent Text", WaitingForOpponentTerm);
        target.waitingForPlayersText = Label(panel, "Waiting For Players Text", WaitingForPlayersTerm);
        percent = panel.Text("Percent", term: PercentTerm, size: 32, align: TextAnchor.MiddleRight, anchor: Anchor.TopStretch,
            x: -45, y: -16, width: -90, height: 54, outline: 2.5f, color: UIStyle.TextMuted).Get<Text>();
        // Gives the term its PERCENT value from the start; LateUpdate later replaces just that
        // parameter.
        percent.SetTerm(PercentTerm, ("PERCENT", 0));

        var track = panel.Image("Track", Anchor.Bottom, 0, 27, BarWidth, 42, ScreenArt.PanelBorder, 21);
        var trackImage = track.Get<Image>();
        trackImage.BorderThickness = 3f;
        trackImage.BorderColor = ScreenArt.Ink;
        var fill = track.Image("Fill", Anchor.Stretch, width: 0, height: 0, color: ScreenArt.Go, radius: 18);
        fill.Fill(4, 4, 4, 4);
        var fillImage = fill.Get<Image>();
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillOrigin = FillOrigin.Left;
        fillImage.FillAmount = 0f;
        fillImage.HighlightColor = ScreenArt.GoShine.WithAlpha(0.55f);
        target.loadingProgressImage = fillImage;

        // A tank rolls along on top of the panel, over the bar's fill.
        var tank = track.Child("Rider", Anchor.Left, 0, 0, 160, 110);
        // The pivot at the bottom middle makes the rider's X the centre of the tank, so X = 0 puts
        // that centre on the track's left end.
        tank.Rect.Pivot = new Vector2(0.5f, 0f);
        tank.Rect.AnchoredPosition = new Vector2(0, 99);
        var tankShape = tank.GameObject.AddComponent<ShapeImage>();
        tankShape.Mesh = ScreenArt.Tank(ScreenArt.BlueTank);
        tankShape.Scale = new Vector2(0.8f, 0.8f);
        rider = tank.Rect;

        var cancel = canvas.Button("Cancel Button", CancelTerm, color: UIStyle.Danger, y: -447, width: 330, height: 96, textSize: 44);
        target.cancelWaitingForOpponentButton = cancel.Get<Button>();
    }

    static Text Label(UIBuilder panel, string name, string term)
        => panel.Text(name, term: term, size: 40, anchor: Anchor.TopStretch, y: -14, width: -180, height: 58, outline: 3f).Get<Text>();

    /// <summary>
    /// Pins the rect to a vertical share of its parent over the full width. The zero offsets keep
    /// its edges on the anchors, so it follows the canvas size.
    /// </summary>
    static void Span(RectTransform rt, float bottom, float top)
    {
        rt.AnchorMin = new Vector2(0, bottom);
        rt.AnchorMax = new Vector2(1, top);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }

    static void Gradient(Image image, Color top, Color bottom)
    {
        image.UseGradient = true;
        image.GradientTop = top;
        image.GradientBottom = bottom;
    }

    /// <summary>
    /// The back key counts only while the cancel button is showing, so an ordinary load cannot be
    /// cancelled with it.
    /// </summary>
    protected override void Update()
    {
        if (screen == null || !screen.CanvasVisible) return;
        if (screen.CancelButtonVisible && Input.BackPressed) screen.CancelWaitingForOpponent();
    }

    protected override void LateUpdate()
    {
        if (screen == null || !screen.CanvasVisible) return;
        var fill = Mathf.Clamp01(screen.FillAmount);
        // Compares with the last applied value, so tiny steps add up until they pass 0.0005, about
        // 0.45 units on the bar. A fill of 0.5 puts the tank at 450.
        if (rider != null && MathF.Abs(fill - riderAt) > 0.0005f)
        {
            riderAt = fill;
            rider.AnchoredPosition = new Vector2(fill * BarWidth, rider.AnchoredPosition.Y);
        }
        // Rounded to whole percent, so 0.426 shows as 43, and the text is set again only when that
        // number changes.
        var p = (int)MathF.Round(fill * 100f);
        if (percent != null && p != shownPercent)
        {
            shownPercent = p;
            percent.SetParameters(("PERCENT", p));
        }
    }
}
