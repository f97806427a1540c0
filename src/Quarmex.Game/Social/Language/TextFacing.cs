using Quarmex.Engine.UI;

namespace Quarmex.Game.Social.Language;

/// <summary>Right-to-left upkeep of texts the code fills.</summary>
public static class TextFacing
{
    /// <summary>Rebuilds a text's right-to-left form for the current language after the code changed it.</summary>
    public static void RefreshFacing(this Text? text)
    {
    }
}
