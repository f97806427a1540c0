using System.Numerics;

namespace Quarmex.Engine.UI;

/// <summary>Anchor presets: where a rectangle sits in its parent, and which axes it stretches along.</summary>
public enum Anchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    /// <summary>Across the top, full width.</summary>
    TopStretch,
    /// <summary>Across the middle, full width.</summary>
    MiddleStretch,
    BottomStretch,
    /// <summary>Down the left side, full height.</summary>
    StretchLeft,
    StretchCenter,
    StretchRight,
    /// <summary>The whole parent.</summary>
    Stretch,
}

/// <summary>Starting points of the UI builder.</summary>
public static class UI
{
    /// <summary>A screen canvas scaled to the 1920x1080 reference, at the given sort order.</summary>
    public static UIBuilder Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortOrder;
        go.AddComponent<CanvasScaler>();
        return new UIBuilder(go);
    }

    /// <summary>Continues building under an existing UI object.</summary>
    public static UIBuilder On(GameObject go) => new(go);

    public static UIBuilder On(Component c) => new(c.GameObject);

    /// <summary>Sets a rectangle's anchors and pivot to a preset, keeping its size along the unstretched axes.</summary>
    public static void ApplyAnchor(RectTransform rt, Anchor anchor)
    {
        Vector2 min, max, pivot;
        switch (anchor)
        {
            case Anchor.TopStretch: min = new(0, 1); max = new(1, 1); pivot = new(0.5f, 1); break;
            case Anchor.MiddleStretch: min = new(0, 0.5f); max = new(1, 0.5f); pivot = new(0.5f, 0.5f); break;
            case Anchor.BottomStretch: min = new(0, 0); max = new(1, 0); pivot = new(0.5f, 0); break;
            case Anchor.StretchLeft: min = new(0, 0); max = new(0, 1); pivot = new(0, 0.5f); break;
            case Anchor.StretchCenter: min = new(0.5f, 0); max = new(0.5f, 1); pivot = new(0.5f, 0.5f); break;
            case Anchor.StretchRight: min = new(1, 0); max = new(1, 1); pivot = new(1, 0.5f); break;
            case Anchor.Stretch: min = Vector2.Zero; max = Vector2.One; pivot = new(0.5f, 0.5f); break;
            default:
                var i = (int)anchor;
                var x = (i % 3) * 0.5f;
                var y = 1f - (i / 3) * 0.5f;
                min = max = pivot = new Vector2(x, y);
                break;
        }
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot;
    }
}

/// <summary>
/// A node of a screen being built in code. Each method creates a child and returns the child's builder, so a chain
/// goes deeper (canvas, panel, button); use <see cref="With"/> to build several children of one node. x and y offset
/// the element from its anchor (canvas units, y up); width and height are its size (along a stretched axis: the
/// amount added to the parent's size, so 0 fills it).
/// </summary>
public sealed class UIBuilder
{
    public UIBuilder(GameObject go)
    {
        GameObject = go;
        Rect = RectTransform.For(go);
    }

    public GameObject GameObject { get; }

    public RectTransform Rect { get; }

    public Transform Transform => GameObject.Transform;

    public T Get<T>() where T : class => GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"'{GameObject.Name}' has no {typeof(T).Name}");

    public static implicit operator RectTransform(UIBuilder b) => b.Rect;

    public static implicit operator GameObject(UIBuilder b) => b.GameObject;

    /// <summary>Builds children of this node; returns this node.</summary>
    public UIBuilder With(Action<UIBuilder> children)
    {
        children(this);
        return this;
    }

    public UIBuilder Place(Anchor anchor, float x = 0, float y = 0, float width = 100, float height = 100)
    {
        UI.ApplyAnchor(Rect, anchor);
        Rect.SizeDelta = new Vector2(width, height);
        Rect.AnchoredPosition = new Vector2(x, y);
        return this;
    }

    public UIBuilder Size(float width, float height)
    {
        Rect.SizeDelta = new Vector2(width, height);
        return this;
    }

    public UIBuilder At(float x, float y)
    {
        Rect.AnchoredPosition = new Vector2(x, y);
        return this;
    }

    /// <summary>Fills the parent with margins (left, bottom, right, top).</summary>
    public UIBuilder Fill(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Rect.Stretch(left, bottom, right, top);
        return this;
    }

    /// <summary>Sets the size layout groups give this node.</summary>
    public UIBuilder Layout(float preferredWidth = -1, float preferredHeight = -1, float flexibleWidth = -1, float flexibleHeight = -1)
    {
        var le = GameObject.GetOrAddComponent<LayoutElement>();
        le.PreferredWidth = preferredWidth;
        le.PreferredHeight = preferredHeight;
        le.FlexibleWidth = flexibleWidth;
        le.FlexibleHeight = flexibleHeight;
        return this;
    }

    // ---- children ----

    /// <summary>An empty rectangle (a group to place things in).</summary>
    public UIBuilder Child(string name, Anchor anchor = Anchor.Stretch, float x = 0, float y = 0, float width = 0, float height = 0)
    {
        var go = new GameObject(name, Transform);
        return new UIBuilder(go).Place(anchor, x, y, width, height);
    }

    /// <summary>A rounded panel in the standard style (border, shadow).</summary>
    public UIBuilder Panel(string name, Anchor anchor = Anchor.Center, float x = 0, float y = 0, float width = 0, float height = 0,
        Color? color = null, float radius = UIStyle.PanelRadius, bool blocksPointer = true)
    {
        var b = Child(name, anchor, x, y, width, height);
        var img = b.GameObject.AddComponent<Image>();
        UIStyle.ApplyPanel(img, color ?? UIStyle.PanelDark, radius);
        img.RaycastTarget = blocksPointer;
        return b;
    }

    /// <summary>A flat image (no border or shadow unless styled afterwards).</summary>
    public UIBuilder Image(string name, Anchor anchor = Anchor.Center, float x = 0, float y = 0, float width = 100, float height = 100,
        Color? color = null, float radius = 0, bool raycastTarget = false)
    {
        var b = Child(name, anchor, x, y, width, height);
        var img = b.GameObject.AddComponent<Image>();
        img.Color = color ?? Color.White;
        img.CornerRadius = radius;
        img.RaycastTarget = raycastTarget;
        return b;
    }

    /// <summary>A text: the game's own string (markup allowed) or, with term, a localised term.</summary>
    public UIBuilder Text(string name, string? text = null, string? term = null, float size = 40, Color? color = null,
        TextAnchor align = TextAnchor.MiddleCenter, Anchor anchor = Anchor.Stretch, float x = 0, float y = 0, float width = 0, float height = 0,
        float outline = 0)
    {
        var b = Child(name, anchor, x, y, width, height);
        var t = b.GameObject.AddComponent<Text>();
        if (term != null) t.Term = term;
        else t.Value = text ?? "";
        t.FontSize = size;
        t.Color = color ?? UIStyle.TextLight;
        t.Alignment = align;
        t.OutlineThickness = outline;
        t.OutlineColor = UIStyle.Ink;
        return b;
    }

    /// <summary>
    /// A button in the standard style: coloured face with border, shadow and highlight, a label (term or text, markup
    /// such as &lt;sprite name=coin&gt; allowed) in bold outlined white, press feedback and tint.
    /// </summary>
    public UIBuilder Button(string name, string? term = null, Action? onClick = null, string? text = null, Color? color = null,
        Anchor anchor = Anchor.Center, float x = 0, float y = 0, float width = 360, float height = 120, float textSize = 48,
        string? holdAction = null)
    {
        var b = Child(name, anchor, x, y, width, height);
        var img = b.GameObject.AddComponent<Image>();
        UIStyle.ApplyButton(img, color ?? UIStyle.Go);
        img.RaycastTarget = true;
        var button = b.GameObject.AddComponent<Button>();
        button.HoldAction = holdAction;
        if (onClick != null) button.OnClick.AddListener(onClick);
        if (term != null || text != null)
        {
            b.Text("Label", text, term, textSize, UIStyle.TextLight, TextAnchor.MiddleCenter, Anchor.Stretch, 0, 4, -24, -8, outline: 3f);
        }
        return b;
    }

    /// <summary>A switch-style toggle: a rounded track with a check knob.</summary>
    public UIBuilder Toggle(string name, bool isOn = false, Action<bool>? onChanged = null, Anchor anchor = Anchor.Center,
        float x = 0, float y = 0, float width = 150, float height = 72, ToggleGroup? group = null)
    {
        var b = Child(name, anchor, x, y, width, height);
        var track = b.GameObject.AddComponent<Image>();
        track.SetPanel(UIStyle.Locked, height * 0.5f, UIStyle.BorderWidth, UIStyle.Darker(UIStyle.Locked), new Vector2(0, -4), UIStyle.Shadow);
        track.RaycastTarget = true;
        var on = b.Image("On", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Go, height * 0.5f);
        var onImage = on.Get<Image>();
        onImage.BorderThickness = UIStyle.BorderWidth;
        onImage.BorderColor = UIStyle.Darker(UIStyle.Go);
        var knob = b.Image("Knob", Anchor.Right, -8, 0, height - 16, height - 16, Color.White, (height - 16) * 0.5f);
        var knobImage = knob.Get<Image>();
        knobImage.BorderThickness = 2f;
        knobImage.BorderColor = UIStyle.Darker(UIStyle.PanelLight, 0.3f);
        var toggle = b.GameObject.AddComponent<Toggle>();
        toggle.Graphic = onImage;
        toggle.PressedScale = 0.95f;
        toggle.SetIsOnWithoutNotify(isOn);
        void Place(bool value)
        {
            UI.ApplyAnchor(knob.Rect, value ? Anchor.Right : Anchor.Left);
            knob.Rect.AnchoredPosition = new Vector2(value ? -8 : 8, 0);
        }
        Place(isOn);
        toggle.OnValueChanged.AddListener(Place);
        if (onChanged != null) toggle.OnValueChanged.AddListener(onChanged);
        if (group != null) toggle.Group = group;
        return b;
    }

    /// <summary>
    /// A one-line text entry: a rounded dark panel holding the light text (clipped to the panel) and, while it is
    /// empty and not being edited, a muted placeholder (a localised term or, with placeholder, a string of the game's own).
    /// </summary>
    public UIBuilder InputField(string name, string? placeholderTerm = null, string? placeholder = null, int characterLimit = 0,
        Action<string>? onChanged = null, Action<string>? onEndEdit = null, Anchor anchor = Anchor.Center,
        float x = 0, float y = 0, float width = 600, float height = 100, float textSize = 40)
    {
        var b = Child(name, anchor, x, y, width, height);
        var panel = b.GameObject.AddComponent<Image>();
        UIStyle.ApplyPanel(panel, UIStyle.Darker(UIStyle.PanelDark, 0.3f), UIStyle.ButtonRadius);
        panel.RaycastTarget = true;
        var area = b.Child("Text Area", Anchor.Stretch, 0, 0, -48, -12);
        area.GameObject.AddComponent<RectMask2D>();
        var hint = area.Text("Placeholder", placeholder, placeholderTerm, textSize, UIStyle.TextMuted, TextAnchor.MiddleLeft).Get<Text>();
        hint.Wrap = false;
        var label = area.Text("Text", "", null, textSize, UIStyle.TextLight, TextAnchor.MiddleLeft).Get<Text>();
        label.Wrap = false;
        var field = b.GameObject.AddComponent<InputField>();
        field.TargetGraphic = panel;
        field.PressedScale = 1f;
        field.TextComponent = label;
        field.Placeholder = hint;
        field.CharacterLimit = characterLimit;
        if (onChanged != null) field.OnValueChanged.AddListener(onChanged);
        if (onEndEdit != null) field.OnEndEdit.AddListener(onEndEdit);
        return b;
    }

    /// <summary>A horizontal slider: track, coloured fill and a round handle.</summary>
    public UIBuilder Slider(string name, float min = 0, float max = 1, float value = 0.5f, Action<float>? onChanged = null,
        Anchor anchor = Anchor.Center, float x = 0, float y = 0, float width = 500, float height = 40, Color? fill = null, bool wholeNumbers = false)
    {
        var b = Child(name, anchor, x, y, width, height);
        var track = b.GameObject.AddComponent<Image>();
        track.SetPanel(UIStyle.Darker(UIStyle.PanelMid, 0.25f), height * 0.5f, UIStyle.BorderWidth, UIStyle.Ink.WithAlpha(0.6f), Vector2.Zero, Color.Clear);
        track.RaycastTarget = true;
        var fillNode = b.Image("Fill", Anchor.Stretch, 0, 0, 0, 0, fill ?? UIStyle.Info, height * 0.5f);
        fillNode.Rect.AnchorMin = Vector2.Zero;
        fillNode.Rect.AnchorMax = new Vector2(value, 1);
        fillNode.Rect.OffsetMin = Vector2.Zero;
        fillNode.Rect.OffsetMax = Vector2.Zero;
        var fillImage = fillNode.Get<Image>();
        fillImage.HighlightColor = new Color(1, 1, 1, 0.2f);
        var handleArea = b.Child("Handle Area", Anchor.Stretch, 0, 0, -height, 0);
        var handle = handleArea.Image("Handle", Anchor.Left, 0, 0, height * 1.6f, height * 1.6f, Color.White, height * 0.8f);
        var handleImage = handle.Get<Image>();
        handleImage.SetPanel(Color.White, height * 0.8f, UIStyle.BorderWidth, UIStyle.Darker(UIStyle.PanelLight, 0.4f), new Vector2(0, -4), UIStyle.Shadow);
        handle.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var slider = b.GameObject.AddComponent<Slider>();
        slider.FillRect = fillNode.Rect;
        slider.HandleRect = handle.Rect;
        slider.DragArea = handleArea.Rect;
        slider.TargetGraphic = handleImage;
        slider.PressedScale = 1f;
        slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(min);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        if (onChanged != null) slider.OnValueChanged.AddListener(onChanged);
        return b;
    }

    /// <summary>
    /// A vertical scroll list on a panel: a clipped viewport whose content stacks its children (spacing apart) and
    /// grows to fit them. Returns the content's builder; add the rows there.
    /// </summary>
    public UIBuilder ScrollList(string name, Anchor anchor = Anchor.Center, float x = 0, float y = 0, float width = 600, float height = 600,
        float spacing = 10, float padding = 12, Color? background = null)
    {
        var panel = Panel(name, anchor, x, y, width, height, background ?? UIStyle.PanelDark);
        var viewport = panel.Child("Viewport", Anchor.Stretch, 0, 0, -8, -8);
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = viewport.Child("Content", Anchor.TopStretch, 0, 0, 0, 0);
        var v = content.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Spacing = spacing;
        v.Padding = RectOffset.All(padding);
        v.ChildControlWidth = true;
        v.ChildControlHeight = true;
        v.ChildForceExpandWidth = true;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var scroll = panel.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.Rect;
        scroll.Content = content.Rect;
        scroll.Vertical = true;
        scroll.Horizontal = false;
        return content;
    }

    /// <summary>Adds a vertical layout group to this node.</summary>
    public UIBuilder Vertical(float spacing = 10, float padding = 0, TextAnchor align = TextAnchor.UpperCenter, bool controlSize = true)
    {
        var g = GameObject.AddComponent<VerticalLayoutGroup>();
        g.Spacing = spacing;
        g.Padding = RectOffset.All(padding);
        g.ChildAlignment = align;
        g.ChildControlWidth = controlSize;
        g.ChildControlHeight = controlSize;
        g.ChildForceExpandWidth = controlSize;
        return this;
    }

    public UIBuilder Horizontal(float spacing = 10, float padding = 0, TextAnchor align = TextAnchor.MiddleLeft, bool controlSize = true)
    {
        var g = GameObject.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = spacing;
        g.Padding = RectOffset.All(padding);
        g.ChildAlignment = align;
        g.ChildControlWidth = controlSize;
        g.ChildControlHeight = controlSize;
        g.ChildForceExpandHeight = controlSize;
        return this;
    }

    public UIBuilder Grid(float cellWidth, float cellHeight, float spacing = 10, int columns = 0, float padding = 0, TextAnchor align = TextAnchor.UpperCenter)
    {
        var g = GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(cellWidth, cellHeight);
        g.Spacing = new Vector2(spacing, spacing);
        g.Padding = RectOffset.All(padding);
        g.ChildAlignment = align;
        if (columns > 0)
        {
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = columns;
        }
        return this;
    }

    /// <summary>Fades and gates this branch (alpha, interactable, blocks pointer).</summary>
    public UIBuilder Group(float alpha = 1f, bool interactable = true, bool blocksPointer = true)
    {
        var g = GameObject.GetOrAddComponent<CanvasGroup>();
        g.Alpha = alpha;
        g.Interactable = interactable;
        g.BlocksRaycasts = blocksPointer;
        return this;
    }

    /// <summary>A particle burst emitter (confetti by default), placed over this node.</summary>
    public UIBuilder Particles(string name, params Color[] colors)
    {
        var b = Child(name, Anchor.Center, 0, 0, 10, 10);
        var p = b.GameObject.AddComponent<UIParticles>();
        p.Colors = colors;
        return b;
    }
}
