using System.Numerics;
using System.Text;

namespace Quarmex.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text: either a localised term with named parameters (re-read when the language changes), a string of the game's
/// own (Value, where the rich-text subset applies: &lt;color=#hex&gt;, &lt;b&gt;, &lt;size=N&gt;, &lt;sprite name=X&gt;), or a string
/// from outside the game set with <see cref="SetLiteral"/> (player names...), which is never read as markup.
/// Parameter values of a term are shown literally too. Sizes are canvas units (line height).
/// </summary>
public sealed class Text : Graphic
{
    struct Run
    {
        public string Text;
        public float X, Y, Width, Size;
        public Color Color;
        public bool OwnColor;
        public string? Icon;
    }

    struct Token
    {
        public string Text;
        public float Width, Size;
        public Color Color;
        public bool OwnColor;
        public string? Icon;
        public bool SpaceBefore;
        public bool LineBreak;
    }

    // Parameter values stand in this private character for '<' while the markup is read, so they cannot open tags.
    const char ShieldedOpen = '\uE000';

    string value = "";
    string? term;
    (string Name, object? Value)[]? parameters;
    // The parameters with their markup shielded, kept from one filling-in to the next.
    (string Name, object? Value)[]? shielded;
    bool literal;
    float fontSize = 36f;
    TextAnchor alignment = TextAnchor.MiddleCenter;
    bool wrap = true;
    bool bestFit;
    float minSize = 10f, maxSize = 72f;
    float lineSpacing = 1f;
    bool richText = true;
    bool faced;
    bool shownRightToLeft;

    string resolved = "";
    int resolvedEpoch = -1;
    bool textDirty = true;
    readonly List<Run> runs = new();
    readonly List<Token> tokens = new();
    // Reused by every layout: a changing count lays its text out again without new buffers.
    readonly StringBuilder wordBuffer = new();
    readonly StringBuilder lineBuffer = new();
    float layoutWidth = -1, layoutHeight = -1, layoutScale = -1;
    float usedFontPx;
    Vector2 contentSize;
    Vector2 preferred;
    float preferredScale = -1;
    int wrappedLines;
    TextLayout drawn;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>A string of the game's own (markup applies when RichText is on). Setting it clears Term.</summary>
    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (this.value == value && term == null && !literal) return;
            this.value = value;
            term = null;
            parameters = null;
            literal = false;
            textDirty = true;
        }
    }

    /// <summary>A localisation term; the text shown is its translation with the parameters filled in.</summary>
    public string? Term
    {
        get => term;
        set
        {
            if (term == value) return;
            term = value;
            literal = false;
            textDirty = true;
        }
    }

    public void SetTerm(string term, params (string Name, object? Value)[] parameters)
    {
        this.term = term;
        this.parameters = parameters.Length == 0 ? null : parameters;
        literal = false;
        textDirty = true;
    }

    /// <summary>Changes the parameters of the current term.</summary>
    public void SetParameters(params (string Name, object? Value)[] parameters)
    {
        this.parameters = parameters.Length == 0 ? null : parameters;
        textDirty = true;
    }

    /// <summary>Shows a string from outside the game exactly as it is (no markup, no terms).</summary>
    public void SetLiteral(string text)
    {
        text ??= "";
        if (literal && value == text) return;
        value = text;
        term = null;
        parameters = null;
        literal = true;
        textDirty = true;
    }

    public bool IsLiteral => literal;

    /// <summary>
    /// A string from outside the game made safe to place inside a string of the game's own that carries markup: its
    /// '&lt;' show as they stand and open no tag.
    /// </summary>
    public static string EscapeMarkup(string? text) => (text ?? "").Replace('<', ShieldedOpen);

    /// <summary>
    /// Shows the text in the current language's facing from now on, as a term's text always is: in a right-to-left
    /// language its lines are drawn in right-to-left order (see <see cref="Localization.ToVisualOrder"/>). The code
    /// calls it after filling a text; the text follows later changes of its content and language by itself, so a
    /// repeated call (screens refresh every frame) lays nothing out again.
    /// </summary>
    public void ApplyFacing()
    {
        if (faced) return;
        faced = true;
        textDirty = true;
    }

    /// <summary>Whether the text as shown is in right-to-left order.</summary>
    public bool ShownRightToLeft
    {
        get
        {
            Resolve();
            return shownRightToLeft;
        }
    }

    /// <summary>The string as shown (translated and filled in), markup included.</summary>
    public string DisplayedText
    {
        get
        {
            Resolve();
            return resolved;
        }
    }

    public float FontSize { get => fontSize; set { if (fontSize != value) { fontSize = MathF.Max(1f, value); textDirty = true; } } }
    public TextAnchor Alignment { get => alignment; set { if (alignment != value) { alignment = value; textDirty = true; } } }

    /// <summary>Wraps lines at the rectangle's width (otherwise lines only break at new lines).</summary>
    public bool Wrap { get => wrap; set { if (wrap != value) { wrap = value; textDirty = true; } } }

    /// <summary>Picks the largest size between MinSize and MaxSize that fits the rectangle.</summary>
    public bool BestFit { get => bestFit; set { if (bestFit != value) { bestFit = value; textDirty = true; } } }
    public float MinSize { get => minSize; set { if (minSize != value) { minSize = value; textDirty = true; } } }
    public float MaxSize { get => maxSize; set { if (maxSize != value) { maxSize = value; textDirty = true; } } }
    public float LineSpacing { get => lineSpacing; set { if (lineSpacing != value) { lineSpacing = value; textDirty = true; } } }
    public bool RichText { get => richText; set { if (richText != value) { richText = value; textDirty = true; } } }

    /// <summary>Outline in canvas units (0 for none): the dark rim that makes numbers read over anything.</summary>
    public float OutlineThickness { get; set; }

    public Color OutlineColor { get; set; } = new(0.1f, 0.1f, 0.15f, 1f);

    /// <summary>A shadow offset below-right in canvas units (0 for none).</summary>
    public float ShadowDistance { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>How the text was laid out when it was last drawn (for layout checks); default until then.</summary>
    public TextLayout DrawnLayout => drawn;

    /// <summary>The font size used in the latest layout (differs from FontSize with best fit).</summary>
    public float ResolvedFontSize => layoutScale > 0 ? usedFontPx / layoutScale : fontSize;

    public override Vector2 PreferredSize
    {
        get
        {
            var scale = RectTransform.ScreenScale;
            if (scale <= 0) scale = 1;
            Resolve();
            if (!textDirty && preferredScale == scale) return preferred;
            var r = EngineLoop.Renderer;
            Tokenise(r, fontSize * scale);
            var width = MeasureUnwrapped();
            preferred = new Vector2(width / scale + OutlineThickness * 2f, CountLines() * fontSize * lineSpacing + OutlineThickness * 2f);
            preferredScale = scale;
            layoutWidth = -1;
            return preferred;
        }
    }

    void Resolve()
    {
        if ((term != null || faced) && resolvedEpoch != Localization.Version) textDirty = true;
        if (!textDirty) return;
        resolvedEpoch = Localization.Version;
        if (term != null)
        {
            if (parameters == null || !richText) resolved = Localization.Get(term, parameters ?? Array.Empty<(string, object?)>());
            else
            {
                if (shielded == null || shielded.Length != parameters.Length) shielded = new (string, object?)[parameters.Length];
                for (var i = 0; i < parameters.Length; i++)
                    shielded[i] = (parameters[i].Name, parameters[i].Value?.ToString()?.Replace('<', ShieldedOpen));
                resolved = Localization.Get(term, shielded);
            }
        }
        else resolved = value;
        // Markup keeps its logical order: turning it round would put closing tags before opening ones.
        shownRightToLeft = (term != null || faced) && Localization.IsRightToLeft && !(richText && !literal && resolved.Contains('<'));
        if (shownRightToLeft) resolved = Localization.ToVisualOrder(resolved);
        layoutWidth = -1;
        preferredScale = -1;
        textDirty = false;
    }

    // ---- layout ----

    void Layout(IRenderBackend r, Rect rect, float scale)
    {
        Resolve();
        // Sizes derived through scaled elements jitter in the last bits: only a real change lays out again.
        if (MathF.Abs(layoutWidth - rect.Width) < 0.01f && MathF.Abs(layoutHeight - rect.Height) < 0.01f && layoutScale == scale) return;
        layoutWidth = rect.Width;
        layoutHeight = rect.Height;
        layoutScale = scale;

        var px = fontSize * scale;
        if (bestFit && rect.Width > 0 && rect.Height > 0)
        {
            // Binary search over whole pixel sizes for the largest that fits.
            var lo = MathF.Max(1f, MathF.Floor(minSize * scale));
            var hi = MathF.Max(lo, MathF.Floor(maxSize * scale));
            var best = lo;
            while (lo <= hi)
            {
                var mid = MathF.Floor((lo + hi) * 0.5f);
                Tokenise(r, mid);
                BuildLines(rect.Width, mid);
                if (contentSize.X <= rect.Width + 0.5f && contentSize.Y <= rect.Height + 0.5f) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            px = best;
        }
        Tokenise(r, px);
        BuildLines(rect.Width, px);
        usedFontPx = px;
    }

    void Tokenise(IRenderBackend r, float px)
    {
        tokens.Clear();
        var text = resolved;
        if (text.Length == 0) return;
        var parse = richText && !literal;
        Span<Color> colorStack = stackalloc Color[8];
        Span<float> sizeStack = stackalloc float[8];
        var colorDepth = 0;
        var sizeDepth = 0;
        var word = wordBuffer.Clear();
        var spacePending = false;
        var breakPending = false;
        var i = 0;

        void Flush(ref Span<Color> cs, ref Span<float> ss, int cd, int sd)
        {
            if (word.Length == 0) return;
            var size = sd > 0 ? ss[sd - 1] : px;
            // A text that is one word (a count, a price) is its own token: no copy of it is made.
            var s = word.Length == text.Length && word.Equals(text.AsSpan()) ? text : word.ToString();
            s = s.Replace(ShieldedOpen, '<');
            tokens.Add(new Token
            {
                Text = s, Size = size, Width = r.MeasureText(s, size).X,
                Color = cd > 0 ? cs[cd - 1] : default, OwnColor = cd > 0,
                SpaceBefore = spacePending, LineBreak = breakPending,
            });
            spacePending = false;
            breakPending = false;
            word.Clear();
        }

        while (i < text.Length)
        {
            var ch = text[i];
            if (parse && ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), out var kind, out var arg))
                {
                    Flush(ref colorStack, ref sizeStack, colorDepth, sizeDepth);
                    switch (kind)
                    {
                        case "color" when colorDepth < colorStack.Length:
                            colorStack[colorDepth++] = Color.TryParseHex(arg, out var c) ? c : Color.White;
                            break;
                        case "/color":
                            if (colorDepth > 0) colorDepth--;
                            break;
                        case "size" when sizeDepth < sizeStack.Length:
                            sizeStack[sizeDepth++] = float.TryParse(arg, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var sz) && sz > 0 ? sz * (px / fontSize) : px;
                            break;
                        case "/size":
                            if (sizeDepth > 0) sizeDepth--;
                            break;
                        case "sprite":
                            var isz = sizeDepth > 0 ? sizeStack[sizeDepth - 1] : px;
                            tokens.Add(new Token
                            {
                                Text = "", Icon = arg, Size = isz, Width = isz * 1.05f,
                                Color = colorDepth > 0 ? colorStack[colorDepth - 1] : default, OwnColor = colorDepth > 0,
                                SpaceBefore = spacePending, LineBreak = breakPending,
                            });
                            spacePending = false;
                            breakPending = false;
                            break;
                        // <b> and </b>: one weight of font only; the text is already bold.
                    }
                    i = close + 1;
                    continue;
                }
            }
            if (ch == '\n')
            {
                Flush(ref colorStack, ref sizeStack, colorDepth, sizeDepth);
                if (breakPending) tokens.Add(new Token { Text = "", Size = sizeDepth > 0 ? sizeStack[sizeDepth - 1] : px, LineBreak = true });
                breakPending = true;
                spacePending = false;
            }
            else if (ch == ' ' || ch == '\t')
            {
                Flush(ref colorStack, ref sizeStack, colorDepth, sizeDepth);
                spacePending = true;
            }
            else if (ch != '\r') word.Append(ch);
            i++;
        }
        Flush(ref colorStack, ref sizeStack, colorDepth, sizeDepth);
        if (breakPending) tokens.Add(new Token { Text = "", Size = px, LineBreak = true });
    }

    static bool TryTag(ReadOnlySpan<char> body, out string kind, out string arg)
    {
        kind = "";
        arg = "";
        body = body.Trim();
        if (body.SequenceEqual("b") || body.SequenceEqual("/b") || body.SequenceEqual("/color") || body.SequenceEqual("/size"))
        {
            kind = body.ToString();
            return true;
        }
        if (body.StartsWith("color="))
        {
            kind = "color";
            arg = body[6..].Trim().Trim('"').ToString();
            return arg.Length > 0;
        }
        if (body.StartsWith("size="))
        {
            kind = "size";
            arg = body[5..].Trim().Trim('"').ToString();
            return arg.Length > 0;
        }
        if (body.StartsWith("sprite"))
        {
            var rest = body[6..].Trim();
            if (rest.StartsWith("name=")) rest = rest[5..];
            else if (rest.StartsWith("=")) rest = rest[1..];
            else return false;
            kind = "sprite";
            arg = rest.Trim().Trim('"').ToString();
            return arg.Length > 0;
        }
        return false;
    }

    float MeasureUnwrapped()
    {
        float best = 0, line = 0;
        var first = true;
        var r = EngineLoop.Renderer;
        for (var i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t.LineBreak) { best = MathF.Max(best, line); line = 0; first = true; }
            if (t.SpaceBefore && !first) line += SpaceWidth(r, t.Size);
            line += t.Width;
            first = false;
        }
        return MathF.Max(best, line);
    }

    int CountLines()
    {
        var n = 1;
        for (var i = 0; i < tokens.Count; i++) if (tokens[i].LineBreak) n++;
        return tokens.Count == 0 ? 1 : n;
    }

    static float SpaceWidth(IRenderBackend r, float size) => r.MeasureText(" ", size).X;

    void BuildLines(float maxWidth, float px)
    {
        runs.Clear();
        var r = EngineLoop.Renderer;
        var lineStart = 0;
        wrappedLines = 0;
        float x = 0, y = 0, lineHeight = px, widest = 0;
        var sb = lineBuffer;
        var pad = OutlineThickness * layoutScale;
        var limit = wrap ? maxWidth - pad * 2f : float.PositiveInfinity;

        for (var i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            var space = t.SpaceBefore && x > 0 ? SpaceWidth(r, t.Size) : 0f;
            var breakHere = t.LineBreak || (x > 0 && x + space + t.Width > limit);
            if (breakHere)
            {
                if (!t.LineBreak) wrappedLines++;
                widest = MathF.Max(widest, x);
                FinishLine(lineStart, x, y, lineHeight);
                lineStart = runs.Count;
                y += lineHeight * lineSpacing;
                x = 0;
                space = 0;
                lineHeight = px;
            }
            lineHeight = MathF.Max(lineHeight, t.Size);
            if (t.Icon == null && t.Text.Length == 0) continue;
            // Merge with the previous run when the style is the same.
            if (t.Icon == null && runs.Count > lineStart)
            {
                var last = runs[^1];
                if (last.Icon == null && last.Size == t.Size && last.OwnColor == t.OwnColor && last.Color == t.Color)
                {
                    sb.Clear().Append(last.Text);
                    if (space > 0) sb.Append(' ');
                    sb.Append(t.Text);
                    last.Text = sb.ToString();
                    last.Width += space + t.Width;
                    runs[^1] = last;
                    x += space + t.Width;
                    continue;
                }
            }
            runs.Add(new Run { Text = t.Text, X = x + space, Width = t.Width, Size = t.Size, Color = t.Color, OwnColor = t.OwnColor, Icon = t.Icon });
            x += space + t.Width;
        }
        widest = MathF.Max(widest, x);
        FinishLine(lineStart, x, y, lineHeight);
        var totalHeight = y + lineHeight;
        contentSize = new Vector2(widest + pad * 2f, totalHeight + pad * 2f);

        // Horizontal alignment per line is done in FinishLine; vertical for the block here.
        var v = (int)alignment / 3;
        var offsetY = v == 0 ? pad : v == 1 ? (layoutHeight - totalHeight) * 0.5f : layoutHeight - totalHeight - pad;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            run.Y += offsetY;
            runs[i] = run;
        }
    }

    void FinishLine(int start, float width, float y, float lineHeight)
    {
        var h = (int)alignment % 3;
        var pad = OutlineThickness * layoutScale;
        var offsetX = h == 0 ? pad : h == 1 ? (layoutWidth - width) * 0.5f : layoutWidth - width - pad;
        for (var i = start; i < runs.Count; i++)
        {
            var run = runs[i];
            run.X += offsetX;
            // Smaller runs sit on the line's baseline.
            run.Y = y + (lineHeight - run.Size) * 0.8f;
            runs[i] = run;
        }
    }

    /// <summary>The screen box of the laid out lines, with how they sit in the rectangle.</summary>
    TextLayout DescribeLayout(Rect rect, float extra)
    {
        if (runs.Count == 0) return new TextLayout(Time.FrameCount, rect, new Rect(rect.X, rect.Y, 0, 0), 0, 0, default);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var lines = 1;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (i > 0 && run.Y > runs[i - 1].Y + 0.5f) lines++;
            x0 = MathF.Min(x0, run.X);
            y0 = MathF.Min(y0, run.Y);
            x1 = MathF.Max(x1, run.X + run.Width);
            y1 = MathF.Max(y1, run.Y + run.Size);
        }
        var bounds = new Rect(rect.X + x0 * extra, rect.Y + y0 * extra, (x1 - x0) * extra, (y1 - y0) * extra);
        var overflow = new System.Numerics.Vector2(MathF.Max(0f, contentSize.X - layoutWidth), MathF.Max(0f, contentSize.Y - layoutHeight)) * extra;
        return new TextLayout(Time.FrameCount, rect, bounds, lines, wrappedLines, overflow);
    }

    // ---- drawing ----

    protected override bool SkipWhenTransparent => false;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var r = ctx.Backend;
        var rect = ctx.Rect;
        // Laid out at the canvas scale; the element's own scale (tweens, press feedback) scales the result,
        // so animating a button does not lay its text out again every frame.
        var canvasScale = RectTransform.rootCanvas?.ScaleFactor ?? ctx.Scale;
        if (canvasScale <= 0) canvasScale = 1f;
        var extra = ctx.Scale / canvasScale;
        if (extra <= 0) return;
        Layout(r, new Rect(0, 0, rect.Width / extra, rect.Height / extra), canvasScale);
        drawn = DescribeLayout(rect, extra);
        // A frame whose drawing is discarded keeps the layout and draws nothing.
        if (runs.Count == 0 || r.DiscardsDrawing) return;
        var outline = OutlineThickness > 0 ? MathF.Max(1f, OutlineThickness * ctx.Scale) : 0f;
        outline = MathF.Round(outline);
        var shadow = ShadowDistance > 0 ? ShadowDistance * ctx.Scale : 0f;
        var outlineColor = ctx.Fade(OutlineColor);
        var shadowColor = ctx.Fade(ShadowColor);
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var pos = new Vector2(rect.X + run.X * extra, rect.Y + run.Y * extra);
            run.Size *= extra;
            var color = run.OwnColor ? ctx.Fade(new Color(run.Color.R * Tint.R, run.Color.G * Tint.G, run.Color.B * Tint.B, run.Color.A)) : ctx.Color;
            if (color.A <= 0.001f) continue;
            if (run.Icon != null)
            {
                var box = new Rect(pos.X + run.Size * 0.025f, pos.Y, run.Size, run.Size);
                if (shadow > 0) TextIcons.Draw(run.Icon, r, new Rect(box.X + shadow, box.Y + shadow, box.Width, box.Height), shadowColor, true);
                TextIcons.Draw(run.Icon, r, box, run.OwnColor ? color : ctx.Fade(Color.White), false);
                continue;
            }
            if (shadow > 0) r.DrawText(run.Text, pos + new Vector2(shadow, shadow), run.Size, shadowColor);
            if (outline > 0 && outlineColor.A > 0)
            {
                var d = outline * 0.7071f;
                r.DrawText(run.Text, pos + new Vector2(-outline, 0), run.Size, outlineColor);
                r.DrawText(run.Text, pos + new Vector2(outline, 0), run.Size, outlineColor);
                r.DrawText(run.Text, pos + new Vector2(0, -outline), run.Size, outlineColor);
                r.DrawText(run.Text, pos + new Vector2(0, outline), run.Size, outlineColor);
                r.DrawText(run.Text, pos + new Vector2(-d, -d), run.Size, outlineColor);
                r.DrawText(run.Text, pos + new Vector2(d, -d), run.Size, outlineColor);
                r.DrawText(run.Text, pos + new Vector2(-d, d), run.Size, outlineColor);
                r.DrawText(run.Text, pos + new Vector2(d, d), run.Size, outlineColor);
            }
            r.DrawText(run.Text, pos, run.Size, color);
        }
    }
}
