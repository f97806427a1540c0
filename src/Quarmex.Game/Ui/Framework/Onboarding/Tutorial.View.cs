/*
 * Builds the tutorial overlay's objects and stores them in the fields that the step code reads.
 * Build makes the canvas, has BuildView and BuildInstructor fill it, loads the steps and shapes,
 * and leaves everything hidden. DoStep, SetButtonAction and MoveAndResizeDimmer later show, size
 * and wire the same objects, so a field left unset here makes their null checks skip that part
 * silently. The order in which siblings are created is also their stacking order, which decides
 * what covers what and what gets a press first.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Onboarding;

// The overlay drawn in code: the pointer blocker, the cut-out with the dimmer under it, the pointing hand, the
// instructor with the speech box and its tails, the continue buttons, and the blocker of presses while it animates.
public sealed partial class Tutorial
{
    public const string ObjectName = "TutorialDimmer";

    /// <summary>Over every menu and popup, under the loading screen.</summary>
    public const int SortOrder = 4000;

    /// <summary>The instructor's size on screen (canvas units).</summary>
    static readonly Vector2 FigureSize = new(440f, 580f);

    /// <summary>
    /// Fully transparent, yet an image in this colour still takes presses when its raycastTarget is
    /// on.
    /// </summary>
    static readonly Color ClearBlocker = new(0f, 0f, 0f, 0f);

    static readonly Color FrameColor = new(1f, 0.93f, 0.55f, 0.9f);

    /// <summary>The rim drawn round the cut-out.</summary>
    public Image? cutoutFrame;

    /// <summary>Builds the overlay under <paramref name="parent"/> with the steps of the tuning data, hidden.</summary>
    public static Tutorial Build(Transform parent)
    {
        var canvas = UI.Canvas(ObjectName, SortOrder, parent);
        // Awake and OnEnable check the fields they touch directly for null, which matters if they
        // run here, before BuildView has set them.
        var t = canvas.GameObject.AddComponent<Tutorial>();
        t.BuildView(canvas);
        t.LoadSteps(TutorialSteps.instance);
        // MoveAndResizeDimmer looks these up by shape; with no sprite set, the corner radius alone
        // gives the outline. A 100 by 100 control cut out as a circle becomes 135 by 135 with its
        // margins, so a radius of 10000 is far beyond half its side.
        t.shapes =
        [
            new TutorialShapes { shape = TutorialObjectShape.Rectangle, cornerRadius = 28f },
            new TutorialShapes { shape = TutorialObjectShape.Circle, cornerRadius = 10000f },
            new TutorialShapes { shape = TutorialObjectShape.Square, cornerRadius = 22f },
        ];
        // SetDimmer(true) switches the cut-out and the blocker back on but not the canvas object,
        // which has to be activated separately.
        t.tutorialRect?.GameObject.SetActive(false);
        t.raycastBlocker?.SetActive(false);
        canvas.GameObject.SetActive(false);
        return t;
    }

    void BuildView(UIBuilder root)
    {
        raycastBlocker = root.Image("RaycastBlocker", Anchor.Stretch, 0, 0, 0, 0, ClearBlocker, raycastTarget: true).GameObject;

        // Starts with no size; MoveAndResizeDimmer gives it the control's size plus the shape's
        // margins.
        var cut = root.Image("Cutout", Anchor.Center, 0, 0, 0, 0, Color.Clear);
        cut.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        tutorialRect = cut.Rect;
        tutorialShapeImage = cut.Get<Image>();
        // Being a child of the cut-out, the dimmer is carried along when that moves; Awake and
        // OnEnable set its anchored position back to zero.
        var dim = new GameObject("Dimmer", cut.Transform);
        var inverse = dim.AddComponent<InverseMaskImage>();
        inverse.Color = new Color(0f, 0f, 0f, 0f);
        // Presses are stopped by raycastBlocker, so the dimmer only draws.
        inverse.RaycastTarget = false;
        UI.On(dim).Place(Anchor.Center, 0, 0, 1920, 1080);
        dimmerRect = dim.GetRectTransform();
        dimmerImage = inverse;
        var focus = dim.AddComponent<FocusDimmer>();
        // These are the same objects MoveAndResizeDimmer changes, so the focus component sees each
        // new size and shape without being told.
        focus.maskPosition = tutorialRect;
        focus.maskImage = tutorialShapeImage;
        // A light rim round the hole, faded with the dimmer.
        cutoutFrame = cut.Image("Frame", Anchor.Stretch, 0, 0, 0, 0, Color.Clear).Get<Image>();
        cutoutFrame.BorderThickness = 6f;
        cutoutFrame.BorderColor = Color.Clear;

        var pointer = root.Child("Pointer", Anchor.Center, 0, 0, 300, 300);
        pointer.GameObject.AddComponent<TutorialHand>().RaycastTarget = false;
        pointerCanvas = pointer.GameObject.AddComponent<CanvasGroup>();
        // The hand lies over the control it points at and must not take its presses.
        pointerCanvas.BlocksRaycasts = false;
        tutorialPointer = pointer.GameObject;
        tutorialPointer.SetActive(false);

        BuildInstructor(root.Child("Instructor"));

        // Made last so that it covers the continue buttons too. While it is active the back action
        // set by SetButtonAction also does nothing, so it has to start switched off.
        var blocker = root.Image("AnimationBlocker", Anchor.Stretch, 0, 0, 0, 0, ClearBlocker, raycastTarget: true);
        animationActionBlocker = blocker.GameObject;
        animationActionBlocker.SetActive(false);
    }

    void BuildInstructor(UIBuilder container)
    {
        // The speech box and both continue buttons live in here, so when SetButtonAction switches
        // it off for a step with NoInstructor, they go with it.
        tutorialInstructorContainer = container.GameObject;
        leftInstructorPosition = container.Child("Left Place", Anchor.BottomLeft, 30, 0, FigureSize.X, FigureSize.Y).Rect;
        rightInstructorPosition = container.Child("Right Place", Anchor.BottomRight, -30, 0, FigureSize.X, FigureSize.Y).Rect;

        // Speech-box placements: left of the screen beside a left instructor, mirrored on the right.
        leftBottomTextPosition = Placement(container, "LeftBottom", new(0f, 0f), new(950f, 200f), new(860f, 280f));
        // Positions are box centres, so the short and long boxes share an inner edge: 830 - 310
        // and 950 - 430 both give 520.
        leftBottomShortTextPosition = Placement(container, "LeftBottomShort", new(0f, 0f), new(830f, 210f), new(620f, 300f));
        leftMiddleTextPosition = Placement(container, "LeftMiddle", new(0f, 0.5f), new(950f, -10f), new(860f, 280f));
        leftMiddleShortTextPosition = Placement(container, "LeftMiddleShort", new(0f, 0.5f), new(830f, -10f), new(620f, 320f));
        leftHighTextPosition = Placement(container, "LeftHigh", new(0f, 1f), new(950f, -330f), new(860f, 260f));
        rightBottomTextPosition = Placement(container, "RightBottom", new(1f, 0f), new(-950f, 200f), new(860f, 280f));
        rightBottomShortTextPosition = Placement(container, "RightBottomShort", new(1f, 0f), new(-830f, 210f), new(620f, 300f));
        rightMiddleTextPosition = Placement(container, "RightMiddle", new(1f, 0.5f), new(-950f, -10f), new(860f, 280f));
        rightMiddleShortTextPosition = Placement(container, "RightMiddleShort", new(1f, 0.5f), new(-830f, -10f), new(620f, 320f));
        rightHighTextPosition = Placement(container, "RightHigh", new(1f, 1f), new(-950f, -330f), new(860f, 260f));

        var figure = container.Child("Figure", Anchor.BottomLeft, 30, 0, FigureSize.X, FigureSize.Y);
        tutorialInstructorImage = figure.GameObject.AddComponent<TutorialInstructor>();
        tutorialInstructorImage.RaycastTarget = false;

        var box = container.Child("TextBox", Anchor.Center, 0, -TextBoxSlide, 860, 280);
        tutorialTextBoxContainer = box.GameObject;
        tutorialTextBoxLeftBottomPointer = Tail(box, "Tail LeftBottom", Anchor.Left, -22, 70);
        tutorialTextBoxLeftMiddlePointer = Tail(box, "Tail LeftMiddle", Anchor.Left, -22, -80);
        tutorialTextBoxLeftHighPointer = Tail(box, "Tail LeftHigh", Anchor.BottomLeft, 70, -22);
        tutorialTextBoxRightBottomPointer = Tail(box, "Tail RightBottom", Anchor.Right, 22, 70);
        tutorialTextBoxRightMiddlePointer = Tail(box, "Tail RightMiddle", Anchor.Right, 22, -80);
        tutorialTextBoxRightHighPointer = Tail(box, "Tail RightHigh", Anchor.BottomRight, -70, -22);
        // Added after the tails so that it hides their inner halves.
        box.Panel("Bubble", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelLight, 30, blocksPointer: false);
        var text = box.Text("Text", "", size: 46, color: UIStyle.Ink, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch);
        // In an 860 by 280 box this leaves 772 by 184 for the text; the deep bottom margin keeps
        // it clear of the buttons.
        text.Fill(left: 44, bottom: 70, right: 44, top: 26);
        tutorialText = text.Get<Text>();
        tutorialButton = box.Button("Continue", term: "Continue", color: UIStyle.Go, anchor: Anchor.BottomRight, x: -36, y: -46, width: 320, height: 104, textSize: 44).Get<Button>();
        // Same rectangle as the usual button and made after it, so it covers that one when shown.
        // SetButtonAction toggles only this button and leaves the usual one in place beneath.
        tutorialAltButton = box.Button("Continue Alt", term: "Ok", color: UIStyle.Buy, anchor: Anchor.BottomRight, x: -36, y: -46, width: 320, height: 104, textSize: 44).Get<Button>();
        tutorialAltButton.GameObject.SetActive(false);
    }

    /// <summary>An empty rectangle with centred pivot, anchored at a point of the screen.</summary>
    static RectTransform Placement(UIBuilder parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = parent.Child(name).Rect;
        // With both anchors at one point, SizeDelta is the rectangle's real size and does not grow
        // with the parent.
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A speech-box tail: a diamond half under the bubble's edge, pointing out.</summary>
    static GameObject Tail(UIBuilder box, string name, Anchor anchor, float x, float y)
    {
        var tail = box.Image(name, anchor, x, y, 64, 64, UIStyle.PanelLight, 8);
        var image = tail.Get<Image>();
        image.BorderThickness = UIStyle.BorderWidth;
        image.BorderColor = UIStyle.Ink;
        // An eighth of a turn stands the 64-unit square on its corner, about 90 units from tip to
        // tip.
        tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.25f);
        tail.GameObject.SetActive(false);
        return tail.GameObject;
    }
}
