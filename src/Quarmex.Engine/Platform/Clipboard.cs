namespace Quarmex.Engine.Platform;

/// <summary>
/// The system clipboard. With a window the text goes to and comes from the desktop's clipboard; headless it is only
/// kept in <see cref="Text"/>, which always holds the last text copied.
/// </summary>
public static class Clipboard
{
    static Clipboard()
    {
        EngineLoop.ResetHooks += () => Text = null;
    }

    /// <summary>The last text copied in this run; null before the first copy.</summary>
    public static string? Text { get; private set; }

    public static void SetText(string text)
    {
        Text = text;
        if (Application.IsHeadless) return;
        try
        {
            global::Raylib_cs.Raylib.SetClipboardText(text);
        }
        catch (Exception e)
        {
            Log.Warning($"Could not copy to the clipboard: {e.Message}");
        }
    }

    /// <summary>The text on the clipboard to paste: the desktop's with a window, the last copied headless; null when there is none.</summary>
    public static string? GetText()
    {
        if (Application.IsHeadless) return Text;
        try
        {
            var text = global::Raylib_cs.Raylib.GetClipboardText_();
            return string.IsNullOrEmpty(text) ? null : text;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not read the clipboard: {e.Message}");
            return null;
        }
    }
}
