namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>The name by which data sent from outside (a live-ops message) addresses one text, button or image of a screen.</summary>
public class AssetIdentifier : Behaviour
{
    public string id = "";

    /// <summary>The tag.</summary>
    public string Id => id;
}
