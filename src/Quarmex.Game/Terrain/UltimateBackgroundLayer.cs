using System.Numerics;

namespace Quarmex.Game.Terrain;

/// <summary>
/// Marks a backdrop copy shown only during a mythic tank's ultimate effect: the level's set-up moves it into place
/// and remembers that place; the effect puts it back there when it starts.
/// </summary>
public sealed class UltimateBackgroundLayer : Behaviour
{
    /// <summary>How far to the right the set-up moves the layer (in its parent's space).</summary>
    public const float SetUpShift = 8f;

    /// <summary>The local position saved at set-up.</summary>
    public Vector3 originalPosition;
    bool saved;

    /// <summary>
    /// Moves the layer <see cref="SetUpShift"/> to the right and saves the new local position. Once done, a repeated
    /// call while the layer still stands at the saved place does nothing, so a set-up that meets the same copy twice
    /// moves it once; a layer placed anew (a new level's set-up) is moved and saved again.
    /// </summary>
    public void AdjustAndSaveOriginalPosition()
    {
        var t = Transform;
        if (saved && t.LocalPosition == originalPosition) return;
        t.LocalPosition += new Vector3(SetUpShift, 0f, 0f);
        originalPosition = t.LocalPosition;
        saved = true;
    }

    /// <summary>A layer no set-up has moved (a developer scene's backdrop) returns to where it was made.</summary>
    protected override void Awake()
    {
        if (!saved) originalPosition = Transform.LocalPosition;
    }

    /// <summary>Puts the layer back at the saved local position.</summary>
    public void RestoreOriginalPosition() => Transform.LocalPosition = originalPosition;
}
