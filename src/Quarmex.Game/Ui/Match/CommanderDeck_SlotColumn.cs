using System.Collections;
using System.Numerics;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// One reel of the deck reveal: a tank reel shows the deck tank of its position between two random decoys, the
/// booster reel (the last) the player's booster between two decoy boosters. Its result is fixed before it spins;
/// coming to rest it counts itself off the HUD's <see cref="GameMenu.columnsDone"/>, and the booster reel fades the
/// banners away.
/// </summary>
public sealed class CommanderDeck_SlotColumn : SlotReel
{
    public bool boosterColumn;
    public CommanderCard[] cardsInColumn = [];
    public Mask? parentMask;
    public CanvasGroup? tankBanner, boosterBanner;
    public CommanderDeck_SlotMachine? slotMachine;

    /// <summary>The fade of the banners, seconds.</summary>
    public const float FadeTime = 0.75f;

    protected override Vector2 TopPlace => slotMachine == null ? Vector2.Zero : boosterColumn ? slotMachine.boosterPosition_Top : slotMachine.cardPosition_Top;
    protected override Vector2 CenterPlace => slotMachine == null ? Vector2.Zero : boosterColumn ? slotMachine.boosterPosition_Center : slotMachine.cardPosition_Center;
    protected override Vector2 BottomPlace => slotMachine == null ? Vector2.Zero : boosterColumn ? slotMachine.boosterPosition_Bottom : slotMachine.cardPosition_Bottom;

    /// <summary>The reel's position in the spin order: its place among its siblings, or the deck size for the booster reel.</summary>
    public int SpinOrder => boosterColumn ? GameMenu.CommanderDeckSize : Transform.GetSiblingIndex();

    protected override void OnEnable() =>
        columnRollTimeAtHighSpeed = RollTime(minRollTimeAtHighSpeed, lockingTime, SpinOrder);

    protected override void ShowCard(int index, bool shown)
    {
        if ((uint)index < (uint)cardsInColumn.Length) cardsInColumn[index].GameObject.SetActive(shown);
    }

    /// <summary>The card rectangles and the spacing of the reel's own places, then the resting reel.</summary>
    public void SetupEverything()
    {
        rects = new RectTransform[cardsInColumn.Length];
        for (var i = 0; i < cardsInColumn.Length; i++) rects[i] = cardsInColumn[i].GameObject.GetRectTransform()!;
        distanceBetweenCards = TopPlace.Y - CenterPlace.Y;
        ContainerReset();
    }

    /// <summary>The resting reel: mask on, banners opaque, all three cards shown at the top, center and bottom places.</summary>
    public void ContainerReset()
    {
        if (parentMask != null) parentMask.Enabled = true;
        if (tankBanner != null) tankBanner.Alpha = 1f;
        if (boosterBanner != null) boosterBanner.Alpha = 1f;
        foreach (var c in cardsInColumn) c.GameObject.SetActive(true);
        state = ReelState.Resting;
        ResetPositions();
    }

    /// <summary>Sets the reel's result and decoys and starts its roll.</summary>
    public void StartSpinning()
    {
        SetupEverything();
        if (boosterColumn) AssignBooster();
        else AssignCards();
        StartRoutine(RollSlot());
    }

    public void AssignBooster()
    {
        if (cardsInColumn.Length < 3) return;
        cardsInColumn[0].AssignBooster(true);
        cardsInColumn[1].AssignBooster(false);
        cardsInColumn[2].AssignBooster(false);
    }

    public void AssignCards()
    {
        if (cardsInColumn.Length < 3) return;
        cardsInColumn[0].AssignCorrectCard(Transform.GetSiblingIndex());
        cardsInColumn[1].AssignRandomCard();
        cardsInColumn[2].AssignRandomCard();
    }

    /// <summary>A slot without a deck tank: only the middle card, showing the empty slot.</summary>
    public void AssignEmptySlot()
    {
        if (cardsInColumn.Length < 3) return;
        cardsInColumn[0].GameObject.SetActive(false);
        cardsInColumn[2].GameObject.SetActive(false);
        cardsInColumn[1].AssignEmptyCard();
    }

    protected override void OnRollEnded()
    {
        if (boosterColumn) StartRoutine(FadeBGAway());
        var menu = slotMachine?.gameMenu;
        if (menu != null) menu.columnsDone--;
    }

    /// <summary>The mask goes and both banners fade out in <see cref="FadeTime"/> seconds of game time.</summary>
    public IEnumerator FadeBGAway()
    {
        if (parentMask != null) parentMask.Enabled = false;
        for (var t = 0f; t < FadeTime; t += Time.DeltaTime)
        {
            var a = 1f - t / FadeTime;
            if (tankBanner != null) tankBanner.Alpha = a;
            if (boosterBanner != null) boosterBanner.Alpha = a;
            yield return WaitForEndOfFrame.Instance;
        }
        if (tankBanner != null) tankBanner.Alpha = 0f;
        if (boosterBanner != null) boosterBanner.Alpha = 0f;
    }
}
