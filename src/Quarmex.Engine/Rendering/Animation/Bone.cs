/*
 * Wraps a transform as a 2D bone whose accessors read and write x, y and the z angle. The
 * constructor records the pose, colour, sprite and active flag found at that moment, and ToSetup
 * writes them back. Nothing else changes the recorded values, so a bone must be created while its
 * transform is still in the set-up pose.
 */
using System.Numerics;

namespace Quarmex.Engine.Rendering.Animation;

/// <summary>A named bone: a child transform of the skeleton, with its set-up pose. Set its values after the animation applies to override it for the frame.</summary>
public sealed class Bone
{
    internal Bone(string name, Transform transform)
    {
        Name = name;
        Transform = transform;
        SetupPosition = new Vector2(transform.LocalPosition.X, transform.LocalPosition.Y);
        SetupRotation = transform.LocalEulerAngles.Z;
        SetupScale = new Vector2(transform.LocalScale.X, transform.LocalScale.Y);
        SetupActive = transform.GameObject.ActiveSelf;
        // Looked up once, so a renderer added later is not seen; without one the set-up colour is
        // white and the sprite null.
        Renderer = transform.GetComponent<SpriteRenderer>();
        SetupColor = Renderer?.Color ?? Color.White;
        SetupSprite = Renderer?.Sprite;
    }

    public string Name { get; }
    public Transform Transform { get; }
    public SpriteRenderer? Renderer { get; }
    public Vector2 SetupPosition { get; }
    public float SetupRotation { get; }
    public Vector2 SetupScale { get; }
    public Color SetupColor { get; }
    public Sprite? SetupSprite { get; }
    public bool SetupActive { get; }

    public Vector2 LocalPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        // Keeps the transform's own z, so depth survives 2D posing.
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    public float LocalRotation
    {
        get => Transform.LocalEulerAngles.Z;
        // Replaces the whole rotation: any x or y tilt is reset to zero.
        set => Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, value);
    }

    public Vector2 LocalScale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value, Transform.LocalScale.Z);
    }

    public Vector2 WorldPosition
    {
        get => new(Transform.Position.X, Transform.Position.Y);
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    public float WorldRotation => Transform.EulerAngles.Z;

    /// <summary>
    /// Undoes whatever was posed since construction, going through the setters above, so local z
    /// position and scale stay as they are.
    /// </summary>
    internal void ToSetup()
    {
        LocalPosition = SetupPosition;
        LocalRotation = SetupRotation;
        LocalScale = SetupScale;
        if (Renderer != null)
        {
            Renderer.Color = SetupColor;
            Renderer.Sprite = SetupSprite;
        }
        Transform.GameObject.SetActive(SetupActive);
    }
}
