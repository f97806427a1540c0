using System.Collections;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Layout;

/// <summary>
/// Calls back once, 0.4 s of real time after its object first lies inside a scroll view (paused or not), then
/// removes itself. Nothing happens until <see cref="Setup"/> binds the view.
/// </summary>
public sealed class OnBecomeVisible : Behaviour
{
    /// <summary>Real seconds between entering the view and the callback.</summary>
    public const float CallbackDelay = 0.4f;

    public Action? action;
    public Camera? viewportCamera;
    public ScrollRect? scrollRect;
    public RectTransform? rectTransform;

    public void Setup(ScrollRect scroll, Action? callback)
    {
        scrollRect = scroll;
        action = callback;
        viewportCamera = MenuController.instance?.UICamera;
        rectTransform = GameObject.GetRectTransform();
    }

    protected override void Update()
    {
        if (scrollRect == null || !scrollRect.IsAlive()) return;
        var p = rectTransform != null ? rectTransform.ScreenPosition : new System.Numerics.Vector2(Transform.Position.X, Transform.Position.Y);
        if (!scrollRect.RectTransform.ContainsScreenPoint(p)) return;
        // The wait runs on a long-lived object: this component goes at once, and its object may be hidden meanwhile.
        var callback = action;
        if (callback != null)
        {
            Behaviour host = MenuController.instance.IsAlive() && MenuController.instance!.IsActiveAndEnabled ? MenuController.instance : scrollRect;
            host.StartRoutine(CallLater(callback));
        }
        Destroy(this);
        Enabled = false;
    }

    static IEnumerator CallLater(Action callback)
    {
        yield return new WaitForSecondsRealtime(CallbackDelay);
        callback();
    }
}
