using System.Globalization;
using System.Numerics;

namespace Quarmex.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text: either a localised term with named parameters (re-read when the language changes), a string of the game's
/// own (Value, where the rich-text subset applies: &lt;color=#hex&gt;, &lt;b&gt;, &lt;size=N&gt;, &lt;sprite name=X&gt;), or a string
/// from outside the game set with <see cref="SetLiteral"/> (player names...), which is never read as markup.
/// Parameter values of a term are shown literally too. Sizes are canvas units (line height).
/// The text lays itself out in character buffers of its own (the words, the runs drawn, a term's text filled in with
/// a whole-number parameter), so a text that changes lays out and draws without making strings.
/// </summary>
public sealed class Text : Graphic
{
    struct Run
    {
        // The run's characters in runChars.
        public int Start, Length;
        public float X, Y, Width, Size;
        public Color Color;
        public bool OwnColor;
        public string? Icon;
    }

    struct Token
    {
        // The word's characters in tokenChars.
        public int Start, Length;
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
    // A term's whole-number parameter (SetTerm(term, name, number)): formatted in place, never boxed.
    string? numberName;
    long number;
    bool numberReversed;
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
    // A term filled in with its number is resolved into chars instead of a string; DisplayedText makes one on demand.
    bool resolvedInChars;
    char[] chars = new char[32], visualChars = new char[32];
    int charCount;
    string? displayed;
    int resolvedEpoch = -1;
    bool textDirty = true;
    readonly List<Run> runs = new();
    readonly List<Token> tokens = new();
    // Reused by every layout: a changing count lays its text out again without new buffers.
    char[] tokenChars = new char[32], runChars = new char[32];
    int tokenCharCount, runCharCount;
    // The icon names of the text's markup, each made once.
    List<string>? iconNames;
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
            numberName = null;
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
        numberName = null;
        literal = false;
        textDirty = true;
    }

    /// <summary>
    /// A term with one whole-number parameter (a score, a record): shows what SetTerm(term, (name, the number in
    /// invariant digits)) shows, with the number formatted in place, so a text whose number changes (a record raised
    /// at every kill) lays out and draws without making a string. <paramref name="digitsReversed"/> writes the
    /// number's characters in reverse order, as a line written for reversed digits shows them. Setting the same term
    /// and number again lays nothing out again.
    /// </summary>
    public void SetTerm(string term, string name, long number, bool digitsReversed = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (this.term == term && numberName == name && this.number == number && numberReversed == digitsReversed && !literal) return;
        this.term = term;
        parameters = null;
        numberName = name;
        this.number = number;
        numberReversed = digitsReversed;
        literal = false;
        textDirty = true;
    }

    /// <summary>Changes the parameters of the current term.</summary>
    public void SetParameters(params (string Name, object? Value)[] parameters)
    {
        this.parameters = parameters.Length == 0 ? null : parameters;
        numberName = null;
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
        numberName = null;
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
            return resolvedInChars ? displayed ??= new string(chars, 0, charCount) : resolved;
        }
    }

    /// <summary>The characters as shown (what <see cref="DisplayedText"/> reads), as resolved last.</summary>
    ReadOnlySpan<char> Resolved => resolvedInChars ? chars.AsSpan(0, charCount) : resolved.AsSpan();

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
        resolvedInChars = false;
        displayed = null;
        if (term != null && numberName != null)
        {
            // Digits carry no '<', so the number needs no shielding from the markup.
            Span<char> digits = stackalloc char[24];
            number.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
            if (numberReversed) digits[..n].Reverse();
            charCount = Localization.GetInto(term, numberName, digits[..n], ref chars);
            resolvedInChars = true;
        }
        else if (term != null)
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
        shownRightToLeft = (term != null || faced) && Localization.IsRightToLeft && !(richText && !literal && Resolved.Contains('<'));
        if (shownRightToLeft && resolvedInChars)
        {
            CharBuffer.Reserve(ref visualChars, charCount);
            Localization.ToVisualOrder(chars.AsSpan(0, charCount), visualChars);
            (chars, visualChars) = (visualChars, chars);
        }
        else if (shownRightToLeft) resolved = Localization.ToVisualOrder(resolved);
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

    enum Markup { Bold, BoldEnd, Color, ColorEnd, Size, SizeEnd, Sprite }

    void Tokenise(IRenderBackend r, float px)
    {
        tokens.Clear();
        tokenCharCount = 0;
        var text = Resolved;
        if (text.Length == 0) return;
        // The words hold at most the text's characters: the buffer is never grown while they are written.
        CharBuffer.Reserve(ref tokenChars, text.Length);
        var parse = richText && !literal;
        Span<Color> colorStack = stackalloc Color[8];
        Span<float> sizeStack = stackalloc float[8];
        var colorDepth = 0;
        var sizeDepth = 0;
        var wordStart = 0;
        var spacePending = false;
        var breakPending = false;
        var i = 0;

        void Flush(ref Span<Color> cs, ref Span<float> ss, int cd, int sd)
        {
            var length = tokenCharCount - wordStart;
            if (length == 0) return;
            var size = sd > 0 ? ss[sd - 1] : px;
            tokens.Add(new Token
            {
                Start = wordStart, Length = length, Size = size, Width = r.MeasureText(tokenChars.AsSpan(wordStart, length), size).X,
                Color = cd > 0 ? cs[cd - 1] : default, OwnColor = cd > 0,
                SpaceBefore = spacePending, LineBreak = breakPending,
            });
            spacePending = false;
            breakPending = false;
            wordStart = tokenCharCount;
        }

        while (i < text.Length)
        {
            var ch = text[i];
            if (parse && ch == '<')
            {
                var close = text[(i + 1)..].IndexOf('>');
                if (close >= 0 && TryTag(text.Slice(i + 1, close), out var kind, out var arg))
                {
                    Flush(ref colorStack, ref sizeStack, colorDepth, sizeDepth);
                    switch (kind)
                    {
                        case Markup.Color when colorDepth < colorStack.Length:
                            colorStack[colorDepth++] = Color.TryParseHex(arg, out var c) ? c : Color.White;
                            break;
                        case Markup.ColorEnd:
                            if (colorDepth > 0) colorDepth--;
                            break;
                        case Markup.Size when sizeDepth < sizeStack.Length:
                            sizeStack[sizeDepth++] = float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var sz) && sz > 0 ? sz * (px / fontSize) : px;
                            break;
                        case Markup.SizeEnd:
                            if (sizeDepth > 0) sizeDepth--;
                            break;
                        case Markup.Sprite:
                            var isz = sizeDepth > 0 ? sizeStack[sizeDepth - 1] : px;
                            tokens.Add(new Token
                            {
                                Start = tokenCharCount, Icon = IconName(arg), Size = isz, Width = isz * 1.05f,
                                Color = colorDepth > 0 ? colorStack[colorDepth - 1] : default, OwnColor = colorDepth > 0,
                                SpaceBefore = spacePending, LineBreak = breakPending,
                            });
                            spacePending = false;
                            breakPending = false;
                            break;
                        // <b> and </b>: one weight of font only; the text is already bold.
                    }
                    i += close + 2;
                    continue;
                }
            }
            if (ch == '\n')
            {
                Flush(ref colorStack, ref sizeStack, colorDepth, sizeDepth);
                if (breakPending) tokens.Add(new Token { Start = tokenCharCount, Size = sizeDepth > 0 ? sizeStack[sizeDepth - 1] : px, LineBreak = true });
                breakPending = true;
                spacePending = false;
            }
            else if (ch == ' ' || ch == '\t')
            {
                Flush(ref colorStack, ref sizeStack, colorDepth, sizeDepth);
                spacePending = true;
            }
            // A parameter's shielded '<' shows as itself.
            else if (ch != '\r') tokenChars[tokenCharCount++] = ch == ShieldedOpen ? '<' : ch;
            i++;
        }
        Flush(ref colorStack, ref sizeStack, colorDepth, sizeDepth);
        if (breakPending) tokens.Add(new Token { Start = tokenCharCount, Size = px, LineBreak = true });
    }

    /// <summary>The name of an icon of the markup, made the first time the text shows it.</summary>
    string IconName(ReadOnlySpan<char> name)
    {
        iconNames ??= new List<string>(1);
        foreach (var known in iconNames)
            if (name.SequenceEqual(known)) return known;
        var made = name.ToString();
        iconNames.Add(made);
        return made;
    }

    static bool TryTag(ReadOnlySpan<char> body, out Markup kind, out ReadOnlySpan<char> arg)
    {
        kind = Markup.Bold;
        arg = default;
        body = body.Trim();
        if (body.SequenceEqual("b")) return true;
        if (body.SequenceEqual("/b")) { kind = Markup.BoldEnd; return true; }
        if (body.SequenceEqual("/color")) { kind = Markup.ColorEnd; return true; }
        if (body.SequenceEqual("/size")) { kind = Markup.SizeEnd; return true; }
        if (body.StartsWith("color="))
        {
            kind = Markup.Color;
            arg = body[6..].Trim().Trim('"');
            return arg.Length > 0;
        }
        if (body.StartsWith("size="))
        {
            kind = Markup.Size;
            arg = body[5..].Trim().Trim('"');
            return arg.Length > 0;
        }
        if (body.StartsWith("sprite"))
        {
            var rest = body[6..].Trim();
            if (rest.StartsWith("name=")) rest = rest[5..];
            else if (rest.StartsWith("=")) rest = rest[1..];
            else return false;
            kind = Markup.Sprite;
            arg = rest.Trim().Trim('"');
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
        runCharCount = 0;
        var r = EngineLoop.Renderer;
        var lineStart = 0;
        wrappedLines = 0;
        float x = 0, y = 0, lineHeight = px, widest = 0;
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
            if (t.Icon == null && t.Length == 0) continue;
            var word = tokenChars.AsSpan(t.Start, t.Length);
            // Merge with the previous run when the style is the same: its characters are the last ones written.
            if (t.Icon == null && runs.Count > lineStart)
            {
                var last = runs[^1];
                if (last.Icon == null && last.Size == t.Size && last.OwnColor == t.OwnColor && last.Color == t.Color)
                {
                    if (space > 0) CharBuffer.Append(ref runChars, ref runCharCount, ' ');
                    CharBuffer.Append(ref runChars, ref runCharCount, word);
                    last.Length = runCharCount - last.Start;
                    last.Width += space + t.Width;
                    runs[^1] = last;
                    x += space + t.Width;
                    continue;
                }
            }
            var start = runCharCount;
            CharBuffer.Append(ref runChars, ref runCharCount, word);
            runs.Add(new Run { Start = start, Length = t.Length, X = x + space, Width = t.Width, Size = t.Size, Color = t.Color, OwnColor = t.OwnColor, Icon = t.Icon });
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
            var text = runChars.AsSpan(run.Start, run.Length);
            if (shadow > 0) r.DrawText(text, pos + new Vector2(shadow, shadow), run.Size, shadowColor);
            if (outline > 0 && outlineColor.A > 0)
            {
                var d = outline * 0.7071f;
                r.DrawText(text, pos + new Vector2(-outline, 0), run.Size, outlineColor);
                r.DrawText(text, pos + new Vector2(outline, 0), run.Size, outlineColor);
                r.DrawText(text, pos + new Vector2(0, -outline), run.Size, outlineColor);
                r.DrawText(text, pos + new Vector2(0, outline), run.Size, outlineColor);
                r.DrawText(text, pos + new Vector2(-d, -d), run.Size, outlineColor);
                r.DrawText(text, pos + new Vector2(d, -d), run.Size, outlineColor);
                r.DrawText(text, pos + new Vector2(-d, d), run.Size, outlineColor);
                r.DrawText(text, pos + new Vector2(d, d), run.Size, outlineColor);
            }
            r.DrawText(text, pos, run.Size, color);
        }
    }
}
