namespace Quarmex.Engine.UI;

/// <summary>
/// Looks over what the UI drew in the latest frame, as the player sees it, for layout faults: a visible text laid out
/// larger than its rectangle (wider, or wrapped or grown taller than it has room for), and two visible texts or buttons
/// of different elements drawn over each other. Only what is in front counts: everything drawn before a backdrop that
/// covers the screen (a popup's dimmer, a full-screen panel) is behind it. An element inside another (a button's label)
/// is part of it; overlaps that are meant (a badge on a button) are allowed by name. It also looks at the layers:
/// what of a lower layer is drawn over a screen in front (<see cref="Stacking"/>), and what of a screen that should be
/// hidden is drawn at all (<see cref="Drawn"/>).
/// </summary>
public static class LayoutCheck
{
    /// <summary>Overlaps and overflows up to this many pixels are rounding, not faults.</summary>
    public const float Tolerance = 1.5f;

    /// <summary>A graphic covering this share of the screen with this much opacity hides what was drawn before it.</summary>
    const float BackdropCover = 0.98f, BackdropAlpha = 0.3f;

    const float MinAlpha = 0.05f;

    /// <summary>One thing the check looks at: a text (its drawn lines) or a button (its rectangle), clipped as drawn.</summary>
    public readonly record struct Item(GameObject Object, string Path, Rect Box, Text? Text);

    /// <summary>Finds the faults of the latest frame; <paramref name="allowed"/> lists the overlaps that are meant.</summary>
    public static List<string> Run(IReadOnlyList<LayoutAllowance>? allowed = null)
    {
        var faults = new List<string>();
        var items = VisibleItems();
        foreach (var item in items)
        {
            if (item.Text is not { } text) continue;
            var layout = text.DrawnLayout;
            var lineHeight = layout.Lines > 0 ? layout.Bounds.Height / layout.Lines : 0f;
            // A text may fill its rectangle to the last pixel; a line's worth of room short is a fault even unwrapped.
            var tooWide = layout.Overflow.X > Tolerance;
            var tooTall = layout.Overflow.Y > Tolerance && (layout.WrappedLines > 0 || layout.Overflow.Y > lineHeight * 0.25f);
            if (tooWide || tooTall)
                faults.Add($"text too large: {item.Path} \"{Shorten(text.DisplayedText)}\" takes {Size(layout.Bounds)} in {Size(layout.Rect)}, {layout.Overflow.X:0.#}x{layout.Overflow.Y:0.#} over" +
                           (layout.WrappedLines > 0 ? $", wrapped onto {layout.Lines} lines" : ""));
        }

        for (var i = 0; i < items.Count; i++)
        {
            for (var j = i + 1; j < items.Count; j++)
            {
                var a = items[i];
                var b = items[j];
                if (a.Object.Transform.IsChildOf(b.Object.Transform) || b.Object.Transform.IsChildOf(a.Object.Transform)) continue;
                var overlap = UISystem.Intersect(a.Box, b.Box);
                if (overlap.Width <= Tolerance || overlap.Height <= Tolerance) continue;
                if (IsAllowed(allowed, a.Path, b.Path)) continue;
                faults.Add($"overlap: {Describe(a)} and {Describe(b)} share {Size(overlap)}");
            }
        }
        return faults;
    }

    /// <summary>The texts and buttons in front at the latest frame, in drawing order.</summary>
    public static List<Item> VisibleItems()
    {
        var items = new List<Item>();
        var r = EngineLoop.Renderer;
        var screen = new Rect(0, 0, r.Width, r.Height);
        var screenArea = MathF.Max(1f, screen.Width * screen.Height);
        var frame = Time.FrameCount;
        foreach (var canvas in UISystem.Canvases)
        {
            foreach (var drawn in canvas.drawList)
            {
                if (drawn.Kind != UISystem.DrawKind.Graphic || drawn.Hidden) continue;
                var g = drawn.Graphic!;
                if (!g.IsAlive() || !g.IsActiveAndEnabled || g.EffectiveAlpha < MinAlpha) continue;
                var rt = g.RectTransform;
                var box = UISystem.Intersect(rt.screenRect, screen);
                if (drawn.Clipped) box = UISystem.Intersect(box, drawn.Clip);
                if (box.Width * box.Height >= screenArea * BackdropCover && g is not Text && g.EffectiveAlpha >= BackdropAlpha)
                {
                    items.Clear();
                    continue;
                }
                if (g is Text text)
                {
                    var layout = text.DrawnLayout;
                    // Drawn lines within a frame or two of now; a text laid out long ago is not on screen.
                    if (layout.Lines == 0 || frame - layout.Frame > 2 || text.DisplayedText.Trim().Length == 0) continue;
                    var bounds = UISystem.Intersect(layout.Bounds, screen);
                    if (drawn.Clipped) bounds = UISystem.Intersect(bounds, drawn.Clip);
                    if (bounds.Width <= 0 || bounds.Height <= 0) continue;
                    items.Add(new Item(g.GameObject, PathOf(g.GameObject), bounds, text));
                    continue;
                }
                if (g.GetComponent<Selectable>() is not { } selectable || !selectable.IsActiveAndEnabled) continue;
                if (box.Width <= 0 || box.Height <= 0) continue;
                items.Add(new Item(g.GameObject, PathOf(g.GameObject), box, null));
            }
        }
        return items;
    }

    /// <summary>
    /// Stacking faults of the latest frame: a graphic of a lower layer (<paramref name="lower"/>: a top bar, a HUD, a
    /// backdrop, the screen underneath) drawn after and over one of the texts or buttons of <paramref name="front"/>
    /// (its title, close button, cards) or over its own dimmer or backdrop, so that it covers them where the player looks.
    /// </summary>
    public static List<string> Stacking(GameObject front, IReadOnlyList<GameObject> lower) => Stacking([front], lower);

    /// <summary>
    /// The stacking faults of a front made of several parts (a popup and the dimmer laid under it for it); without
    /// <paramref name="backdrops"/> only its texts and buttons count, not its full-screen backdrop.
    /// </summary>
    public static List<string> Stacking(IReadOnlyList<GameObject> front, IReadOnlyList<GameObject> lower, bool backdrops = true)
    {
        var faults = new List<string>();
        var shown = new List<Item>();
        var r = EngineLoop.Renderer;
        var screenArea = MathF.Max(1f, r.Width * r.Height);
        foreach (var (g, box) in DrawnGraphics())
        {
            var t = g.Transform;
            if (Under(t, front))
            {
                // Its texts and buttons, and its own dimmer or backdrop: what is drawn over that is over the whole screen in front.
                var backdrop = backdrops && g is not Text && box.Width * box.Height >= screenArea * BackdropCover && g.EffectiveAlpha >= BackdropAlpha;
                if (backdrop || g is Text || (g.GetComponent<Selectable>() is { } s && s.IsActiveAndEnabled))
                    shown.Add(new Item(g.GameObject, PathOf(g.GameObject), box, g as Text));
                continue;
            }
            if (!Under(t, lower)) continue;
            foreach (var item in shown)
            {
                var overlap = UISystem.Intersect(item.Box, box);
                if (overlap.Width <= Tolerance || overlap.Height <= Tolerance) continue;
                faults.Add($"drawn over: {PathOf(g.GameObject)} {Box(box)} covers {Describe(item)} by {Size(overlap)}");
            }
        }
        return faults;
    }

    /// <summary>
    /// What of <paramref name="hidden"/> the latest frame drew: its visible UI graphics and its world renderers a camera
    /// drew. A screen that should hide another expects none.
    /// </summary>
    public static List<string> Drawn(IReadOnlyList<GameObject> hidden)
    {
        var found = new List<string>();
        foreach (var (g, box) in DrawnGraphics())
            if (Under(g.Transform, hidden))
                found.Add($"drawn: {PathOf(g.GameObject)} {Box(box)}" + (g is Text t ? $" \"{Shorten(t.DisplayedText)}\"" : ""));
        foreach (var root in hidden)
        {
            if (!root.IsAlive()) continue;
            foreach (var renderer in root.GetComponentsInChildren<Renderer>(true))
                if (renderer.IsAlive() && renderer.IsVisible) found.Add($"drawn in the world: {PathOf(renderer.GameObject)}");
        }
        return found;
    }

    /// <summary>The UI graphics under <paramref name="roots"/> the latest frame drew where the player can see them, in drawing order, with where they show.</summary>
    public static List<(Graphic Graphic, Rect Box)> DrawnUnder(IReadOnlyList<GameObject> roots) =>
        DrawnGraphics().Where(d => Under(d.Graphic.Transform, roots)).ToList();

    /// <summary>The UI graphics the latest frame drew where the player can see them, in drawing order, with where they show.</summary>
    static IEnumerable<(Graphic Graphic, Rect Box)> DrawnGraphics()
    {
        var r = EngineLoop.Renderer;
        var screen = new Rect(0, 0, r.Width, r.Height);
        var frame = Time.FrameCount;
        foreach (var canvas in UISystem.Canvases)
        {
            foreach (var drawn in canvas.drawList)
            {
                if (drawn.Kind != UISystem.DrawKind.Graphic || drawn.Hidden) continue;
                var g = drawn.Graphic!;
                if (!g.IsAlive() || !g.IsActiveAndEnabled || g.EffectiveAlpha < MinAlpha) continue;
                var box = DrawnBox(g, drawn, screen, frame);
                if (box.Width > Tolerance && box.Height > Tolerance) yield return (g, box);
            }
        }
    }

    /// <summary>Where a drawn graphic shows on screen: a text's drawn lines (when laid out lately), else its rectangle; clipped as drawn.</summary>
    static Rect DrawnBox(Graphic g, in UISystem.DrawItem drawn, Rect screen, int frame)
    {
        Rect box;
        if (g is Text text)
        {
            var layout = text.DrawnLayout;
            if (layout.Lines == 0 || frame - layout.Frame > 2 || text.DisplayedText.Trim().Length == 0) return default;
            box = layout.Bounds;
        }
        else box = g.RectTransform.screenRect;
        box = UISystem.Intersect(box, screen);
        if (drawn.Clipped) box = UISystem.Intersect(box, drawn.Clip);
        return box;
    }

    static bool Under(Transform t, IReadOnlyList<GameObject> roots)
    {
        foreach (var root in roots)
            if (root.IsAlive() && (t == root.Transform || t.IsChildOf(root.Transform))) return true;
        return false;
    }

    static bool IsAllowed(IReadOnlyList<LayoutAllowance>? allowed, string a, string b)
    {
        if (allowed == null) return false;
        foreach (var rule in allowed)
            if (rule.Matches(a, b)) return true;
        return false;
    }

    static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    static string Describe(Item item) =>
        item.Text != null ? $"{item.Path} \"{Shorten(item.Text.DisplayedText)}\" {Box(item.Box)}" : $"{item.Path} {Box(item.Box)}";

    static string Shorten(string s)
    {
        s = s.Replace('\n', ' ');
        return s.Length > 40 ? s[..40] + "..." : s;
    }

    static string Size(Rect r) => $"{r.Width:0}x{r.Height:0}";

    static string Box(Rect r) => $"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]";
}

/// <summary>
/// An overlap that is meant: two elements whose paths end with (or contain, as whole names) the given parts, in either
/// order, e.g. ("PlayButton", "PlayButton/Badge") or ("CoinIcon", "CoinCount").
/// </summary>
public readonly record struct LayoutAllowance(string First, string Second, string Why)
{
    public bool Matches(string a, string b) => (Has(a, First) && Has(b, Second)) || (Has(a, Second) && Has(b, First));

    static bool Has(string path, string part)
    {
        var at = path.IndexOf(part, StringComparison.Ordinal);
        while (at >= 0)
        {
            var startsWhole = at == 0 || path[at - 1] == '/';
            var end = at + part.Length;
            var endsWhole = end == path.Length || path[end] == '/';
            if (startsWhole && endsWhole) return true;
            at = path.IndexOf(part, at + 1, StringComparison.Ordinal);
        }
        return false;
    }
}
