namespace Quarmex.Game.Services;

/// <summary>The analytics screen class a menu reports when it opens.</summary>
public enum ScreenType
{
    Default = 0,
    InGame = 1,
    Meta = 2,
    Gameplay = 3,
    World = 4,
}
