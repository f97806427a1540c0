namespace Quarmex.Engine.UI;

/// <summary>
/// Icons that texts show inline with &lt;sprite name=X&gt;: each a name and a procedural draw callback
/// (backend, box in screen pixels, colour, whether it is the shadow pass). "coin", "gem" and "lock" are built in.
/// </summary>
public static class TextIcons
{
    public delegate void DrawIcon(IRenderBackend backend, Rect box, Color tint, bool shadowPass);

    static readonly Dictionary<string, DrawIcon> icons = new(StringComparer.OrdinalIgnoreCase);

    static TextIcons()
    {
        icons["coin"] = (r, b, c, s) => UIStyle.DrawCoin(r, b.Center, b.Width * 0.46f, s ? c : (Color?)null);
        icons["gem"] = (r, b, c, s) => UIStyle.DrawGem(r, b.Center, b.Width * 0.48f, s ? c : (Color?)null);
        icons["lock"] = (r, b, c, s) => UIStyle.DrawLock(r, b.Center, b.Width * 0.46f, s ? c : (Color?)null);
    }

    public static void Register(string name, DrawIcon draw)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        icons[name] = draw ?? throw new ArgumentNullException(nameof(draw));
    }

    public static bool IsRegistered(string name) => icons.ContainsKey(name);

    /// <summary>Draws an icon; an unknown name draws a small grey box so the gap is visible.</summary>
    public static void Draw(string name, IRenderBackend r, Rect box, Color tint, bool shadowPass)
    {
        if (icons.TryGetValue(name, out var draw))
        {
            try { draw(r, box, tint, shadowPass); }
            catch (Exception e) { Log.Exception(e, $"text icon '{name}'"); }
        }
        else if (!shadowPass) r.FillRect(new Rect(box.X + box.Width * 0.2f, box.Y + box.Height * 0.2f, box.Width * 0.6f, box.Height * 0.6f), new Color(0.5f, 0.5f, 0.5f, tint.A));
    }
}
