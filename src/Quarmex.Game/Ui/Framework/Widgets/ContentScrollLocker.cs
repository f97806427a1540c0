using System.Collections;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>
/// Keeps a horizontally scrolled content within its range, give or take a margin: half a second after it is enabled
/// it takes the content's span (0 to minus its width) and from then on holds its anchored x inside it.
/// </summary>
public sealed class ContentScrollLocker : Behaviour
{
    /// <summary>Seconds of game time before the lock takes hold.</summary>
    public const float SetupDelay = 0.5f;

    public float scrollMarginX;
    public RectTransform? rectTransfrom;
    public float anchoredXLeft;
    public float anchoredXRight;
    public bool ready;

    protected override void OnEnable()
    {
        StopAllRoutines();
        StartRoutine(Setup());
    }

    IEnumerator Setup()
    {
        yield return new WaitForSeconds(SetupDelay);
        rectTransfrom = GameObject.GetRectTransform();
        anchoredXLeft = 0f;
        anchoredXRight = -(rectTransfrom?.SizeDelta.X ?? 0f);
        ready = true;
    }

    protected override void Update()
    {
        if (!ready || rectTransfrom == null) return;
        var p = rectTransfrom.AnchoredPosition;
        if (p.X > anchoredXLeft + scrollMarginX) rectTransfrom.AnchoredPosition = p with { X = anchoredXLeft + scrollMarginX };
        else if (p.X < anchoredXRight - scrollMarginX) rectTransfrom.AnchoredPosition = p with { X = anchoredXRight - scrollMarginX };
    }

    protected override void OnDisable() => StopAllRoutines();
}
