namespace Quarmex.Engine.UI;

/// <summary>Base of the UI components: they live on an object with a RectTransform (added when missing).</summary>
public abstract class UIBehaviour : Behaviour
{
    RectTransform? rectTransform;

    public RectTransform RectTransform => rectTransform ??= RectTransform.For(GameObject);

    internal override void OnAttached()
    {
        rectTransform = RectTransform.For(GameObject);
        rectTransform.Register(this);
    }

    internal override void OnComponentDestroyed() => rectTransform?.Unregister(this);
}
