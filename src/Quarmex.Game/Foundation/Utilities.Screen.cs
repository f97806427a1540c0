using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Foundation;

// Screen shape, image-format and text-direction checks used by the interface.
public static partial class Utilities
{
    /// <summary>Screen width divided by screen height in pixels; the 16:9 reference before a screen exists.</summary>
    public static float AspectRatio
    {
        get
        {
            var r = EngineLoop.Renderer;
            return r.Width > 0 && r.Height > 0 ? (float)r.Width / r.Height : Variables.ReferenceAspectRatio;
        }
    }

    /// <summary>Width / height of at least 1.5.</summary>
    public static bool IsWideAspectRatio => AspectRatio >= 1.5f;

    /// <summary>Width / height below 1.5.</summary>
    public static bool IsTabletAspectRatio() => AspectRatio < 1.5f;

    /// <summary>JPEG data (starts FF D8, ends FF D9) or PNG data (starts 89 50 4E), longer than 2 bytes.</summary>
    public static bool IsSupportedImageFormat(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length <= 2) return false;
        if (bytes[0] == 0xFF && bytes[1] == 0xD8) return bytes[^2] == 0xFF && bytes[^1] == 0xD9;
        return bytes[0] == 0x89 && bytes[1] == 0x50 && bytes[2] == 0x4E;
    }

    /// <summary>True when the text holds a right-to-left letter (Hebrew, Arabic and their presentation forms).</summary>
    public static bool IsTextRtl(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var c in text)
        {
            if (c >= '\u0590' && c <= '\u08FF') return true;
            if (c >= '\uFB1D' && c <= '\uFDFF') return true;
            if (c >= '\uFE70' && c <= '\uFEFF') return true;
        }
        return false;
    }
}
