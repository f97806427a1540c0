using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Match;

/// <summary>What a generic slot machine is for; set with the machine, read by screens that subclass it.</summary>
public enum SlotType { Default = 0, Ability = 1 }

/// <summary>
/// A card-free slot machine with the deck reels' mechanics, for other screens: their UI events start the spin
/// (<see cref="StartSpinning"/>) and the fade (<see cref="FadeAway"/>); a subclass says what happens after the last
/// reel stops and when the machine is put away.
/// </summary>
public class GenericSlotMachineController : Behaviour
{
    public GenericSlotColumn[] allColumns = [];
    public Vector2[] anchoredPositions = [];
    public Vector2 cardPosition_Top, cardPosition_Center, cardPosition_Bottom;
    public Image? slotMachineBG;
    public SlotType slotType;
    public int columnsSpinning;

    /// <summary>The background's fade, seconds.</summary>
    public const float FadeTime = 0.75f;

    protected override void OnEnable()
    {
        for (var i = 0; i < allColumns.Length; i++)
        {
            if (i < anchoredPositions.Length && allColumns[i].GameObject.GetRectTransform() is { } r) r.AnchoredPosition = anchoredPositions[i];
            allColumns[i].GameObject.SetActive(true);
        }
        if (slotMachineBG != null) slotMachineBG.Color = Color.White;
        RestoreNonGenericDefaults();
    }

    /// <summary>Every reel starts its roll.</summary>
    public void StartSpinning()
    {
        foreach (var column in allColumns)
        {
            columnsSpinning++;
            column.StartSpinning();
        }
    }

    /// <summary>A reel has stopped: after the last one the post-spin action runs.</summary>
    public void ColumnStoppedSpinning()
    {
        var before = columnsSpinning;
        columnsSpinning--;
        if (before <= 1) DoPostSpinAction();
    }

    /// <summary>The reels drop their masks and the background fades out, then the machine is put away.</summary>
    public void FadeAway() => StartRoutine(FadeRoutine());

    IEnumerator FadeRoutine()
    {
        foreach (var column in allColumns) column.FadingAway();
        for (var t = 0f; t < FadeTime; t += Time.DeltaTime)
        {
            if (slotMachineBG != null) slotMachineBG.SetAlpha(1f - t / FadeTime);
            yield return null;
        }
        if (slotMachineBG != null) slotMachineBG.SetAlpha(0f);
        DisableEverything();
    }

    protected virtual void RestoreNonGenericDefaults() { }

    protected virtual void DoPostSpinAction() { }

    protected virtual void DisableEverything() { }
}

/// <summary>One reel of a <see cref="GenericSlotMachineController"/>.</summary>
public sealed class GenericSlotColumn : SlotReel
{
    public GenericSlotElement[] elementsInColumn = [];
    public Mask? parentMask;
    public GenericSlotMachineController? slotMachine;

    protected override Vector2 TopPlace => slotMachine?.cardPosition_Top ?? Vector2.Zero;
    protected override Vector2 CenterPlace => slotMachine?.cardPosition_Center ?? Vector2.Zero;
    protected override Vector2 BottomPlace => slotMachine?.cardPosition_Bottom ?? Vector2.Zero;

    protected override void OnEnable()
    {
        columnRollTimeAtHighSpeed = RollTime(minRollTimeAtHighSpeed, lockingTime, Transform.GetSiblingIndex());
        SetupEverything();
    }

    public void SetupEverything()
    {
        rects = new RectTransform[elementsInColumn.Length];
        for (var i = 0; i < elementsInColumn.Length; i++) rects[i] = elementsInColumn[i].GameObject.GetRectTransform()!;
        distanceBetweenCards = TopPlace.Y - CenterPlace.Y;
        if (parentMask != null) parentMask.Enabled = true;
        foreach (var e in elementsInColumn) e.GameObject.SetActive(true);
        state = ReelState.Resting;
        ResetPositions();
    }

    public void StartSpinning() => StartRoutine(RollSlot());

    /// <summary>A slot without content: the outer cards hidden.</summary>
    public void AssignEmptySlot()
    {
        if (elementsInColumn.Length < 3) return;
        elementsInColumn[0].GameObject.SetActive(false);
        elementsInColumn[2].GameObject.SetActive(false);
    }

    public void FadingAway()
    {
        if (parentMask != null) parentMask.Enabled = false;
    }

    protected override void ShowCard(int index, bool shown)
    {
        if ((uint)index < (uint)elementsInColumn.Length) elementsInColumn[index].GameObject.SetActive(shown);
    }

    protected override void OnRollEnded() => slotMachine?.ColumnStoppedSpinning();
}

/// <summary>One card of a generic reel; the screens that use the machine fill it.</summary>
public sealed class GenericSlotElement : Behaviour
{
    public void SetDetails(UISprite? mainImage, string name, bool buttonState) { }
}
