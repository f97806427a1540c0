using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Terrain;

/// <summary>
/// A backdrop layer shown only while a mythic ultimate burns: it remembers where the level put it, so each ultimate
/// opens it there again however the background has scrolled since.
/// </summary>
public sealed class UltimateBackgroundLayer : Behaviour
{
    public Vector3 originalLocalPosition;
    bool stored;

    /// <summary>Takes the layer's present local position as its place (the level set-up calls it).</summary>
    public void StoreOriginalPosition()
    {
        originalLocalPosition = Transform.LocalPosition;
        stored = true;
    }

    protected override void Awake()
    {
        if (!stored) StoreOriginalPosition();
    }

    public void RestoreOriginalPosition() => Transform.LocalPosition = originalLocalPosition;
}
