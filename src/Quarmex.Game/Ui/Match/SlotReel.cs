using System.Collections;
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;

namespace Quarmex.Game.Ui.Match;

/// <summary>Where a reel stands in its roll.</summary>
public enum ReelState { Resting, Spinning, Wobbling, Stopped }

/// <summary>
/// One reel of three cards, in UI units (y up): the cards run upward at <see cref="slotSpeed"/>, a card rising past
/// the top place wraps below the lowest one; after its spin time the reel locks card 0 in the middle, wobbles
/// <see cref="numWobbles"/> times and shows card 0 alone. The deck reveal's reels and the generic reels share it.
/// </summary>
public abstract class SlotReel : Behaviour
{
    /// <summary>The cards' rectangles; card 0 is the result card, cards 1 and 2 decoys.</summary>
    public RectTransform[] rects = [];

    /// <summary>How far above the top place a card may rise before it wraps to the bottom.</summary>
    public float threshold = 10f;

    public float distanceBetweenCards;

    /// <summary>Spin time of the first reel, seconds.</summary>
    public float minRollTimeAtHighSpeed = 0.8f;

    /// <summary>Extra spin time per reel, and the length of the lock-in.</summary>
    public float lockingTime = 0.3f;

    public int numWobbles = 3;

    /// <summary>Spin speed, UI units per second, upward.</summary>
    public float slotSpeed = 750f;

    /// <summary>Wobble speed, UI units per second; its sign flips after each wobble and stays flipped.</summary>
    public float wobbleSpeed = 500f;

    public float columnRollTimeAtHighSpeed;

    public ReelState state;

    /// <summary>The settling pass after the lock-in, seconds.</summary>
    public const float SettleTime = 0.2f;

    /// <summary>The spin time of the reel at position <paramref name="k"/>: the first spin time and one locking time per step.</summary>
    public static float RollTime(float minRollTime, float locking, int k) => minRollTime + locking * k;

    protected abstract Vector2 TopPlace { get; }
    protected abstract Vector2 CenterPlace { get; }
    protected abstract Vector2 BottomPlace { get; }

    /// <summary>Shows or hides card <paramref name="index"/>.</summary>
    protected abstract void ShowCard(int index, bool shown);

    /// <summary>The reel has come to rest with card 0 in the middle.</summary>
    protected abstract void OnRollEnded();

    /// <summary>Card 0 at the top place, card 1 in the middle, card 2 at the bottom (nothing before the cards exist).</summary>
    public void ResetPositions()
    {
        if (rects.Length < 3) return;
        Place(TopPlace, CenterPlace, BottomPlace);
    }

    void Place(Vector2 p0, Vector2 p1, Vector2 p2)
    {
        rects[0].AnchoredPosition = p0;
        rects[1].AnchoredPosition = p1;
        rects[2].AnchoredPosition = p2;
    }

    void MoveAll(float dy)
    {
        foreach (var r in rects) r.AnchoredPosition += new Vector2(0f, dy);
    }

    /// <summary>The roll, one step per frame at the end of the frame, on game time.</summary>
    public IEnumerator RollSlot()
    {
        if (rects.Length < 3) yield break;
        state = ReelState.Spinning;
        var top = 0;
        for (var clock = 0f; clock <= columnRollTimeAtHighSpeed;)
        {
            var dt = Time.DeltaTime;
            MoveAll(slotSpeed * dt);
            if (rects[top].AnchoredPosition.Y > TopPlace.Y + threshold)
            {
                var lowest = rects[(top + 2) % 3].AnchoredPosition;
                rects[top].AnchoredPosition = new Vector2(lowest.X, lowest.Y - distanceBetweenCards);
                top = (top + 1) % 3;
            }
            clock += dt;
            yield return WaitForEndOfFrame.Instance;
        }

        Place(CenterPlace, BottomPlace, TopPlace);
        AudioMap.PlayClipAt("wheelSelect", Vector3.Zero, AudioMap.Group(AudioMap.UiGroup));
        state = ReelState.Wobbling;
        var wobbleTime = (lockingTime - SettleTime) / Math.Max(1, numWobbles);
        for (var w = 0; w < numWobbles; w++)
        {
            for (var t = 0f; t < wobbleTime; t += Time.DeltaTime)
            {
                MoveAll(wobbleSpeed * Time.DeltaTime);
                yield return WaitForEndOfFrame.Instance;
            }
            wobbleSpeed = -wobbleSpeed;
        }

        ShowCard(1, false);
        ShowCard(2, false);
        rects[0].AnchoredPosition = CenterPlace;
        state = ReelState.Stopped;
        OnRollEnded();
    }
}
