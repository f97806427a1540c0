namespace Quarmex.Game.Vehicles;

/// <summary>
/// The faces of the fire, special and ultimate buttons by index, as the match HUD hands them out (the fire face 0 is
/// the plain shell); an index past the end gives the last face.
/// </summary>
public static class TouchControlFaces
{
    public static readonly TouchIcon[] shootSprites =
        [TouchIcon.Shell, TouchIcon.Fist, TouchIcon.Shell, TouchIcon.Jaw, TouchIcon.Orb, TouchIcon.Shell, TouchIcon.Paw];

    public static readonly TouchIcon[] specialSprites =
    [
        TouchIcon.Stinger, TouchIcon.Fist, TouchIcon.Wave, TouchIcon.Grenade, TouchIcon.Jaw, TouchIcon.Shield,
        TouchIcon.Horns, TouchIcon.Bolt, TouchIcon.Orb, TouchIcon.Burst, TouchIcon.Spark, TouchIcon.Paw,
    ];

    public static readonly TouchIcon[] ultimateSprites = [TouchIcon.Star];

    public static TouchIcon Get(TouchIcon[] faces, int index) =>
        faces.Length == 0 ? TouchIcon.None : faces[Math.Clamp(index, 0, faces.Length - 1)];
}
