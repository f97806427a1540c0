using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>Cancels the tweens that run on its object (on the object itself or any of its components), bound to buttons and animation events.</summary>
public sealed class AnimatedUIElement : Behaviour
{
    readonly List<Component> components = new();

    public void CancelAllTweens() => KillAll(false);

    /// <summary>Cancels the tweens with their completion actions run, then shows the object's canvas group fully.</summary>
    public void CancellAllAndFinish()
    {
        KillAll(true);
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = 1f;
    }

    void KillAll(bool complete)
    {
        DOTween.Kill(GameObject, complete);
        GameObject.GetComponents(components);
        try
        {
            foreach (var c in components) DOTween.Kill(c, complete);
        }
        finally { components.Clear(); }
    }
}
