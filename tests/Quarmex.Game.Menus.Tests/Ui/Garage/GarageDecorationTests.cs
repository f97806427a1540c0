/*
 * Runs the garage frame by frame through GarageFixture and samples positions to check its
 * animations: the shine on the Play button and the swipe hint over the tank strip. Each test opens
 * its own fixture on the shared temporary folder, and the using declaration closes it before
 * Dispose deletes that folder.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Garage;

namespace Quarmex.Game.Tests.Ui.Garage;

/// <summary>The garage's moving touches, from the real start-up: Play's shine, the swipe hint and the dragged strip.</summary>
public sealed class GarageDecorationTests : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        // A folder that is still in use or already gone must not fail a test that has passed, so
        // IOException is swallowed. Other exceptions still surface.
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_shine_sweeps_up_Play_from_below_its_face_and_starts_again_after_a_rest()
    {
        using var f = new GarageFixture(folder);
        var garage = f.OpenForClassic();
        var shine = garage.playButton!.GetComponentInChildren<Quarmex.Game.Ui.Framework.Motion.VerticalButtonShine>()!;
        Assert.True(shine.GameObject.ActiveInHierarchy);
        var height = shine.parent!.Rect.Height;
        var seen = new List<float>();
        // The number of frames covers the starting delay, the time to travel two button heights at
        // the shine's speed and half a second more. That is long enough to see one full sweep and
        // the start of the next.
        for (var i = 0; i < (int)((GarageMenu.PlayShineDelay + 2f * height / GarageMenu.PlayShineSpeed + 0.5f) / GarageFixture.FrameTime); i++)
        {
            f.Run(1);
            seen.Add(shine.shine!.AnchoredPosition.Y);
        }
        // It rises through the face, goes back below it, and rises again.
        Assert.Contains(seen, y => MathF.Abs(y) < height * 0.3f);
        Assert.Contains(seen, y => y > height * 0.7f);
        // Only the samples after the first high one are searched for a low one. The shine also
        // starts below the face, so searching the whole list would pass without any restart.
        var top = seen.FindIndex(y => y > height * 0.7f);
        Assert.Contains(seen.Skip(top), y => y < -height * 0.5f);
        // It sits under the label: the label still draws over it.
        Assert.True(shine.Transform.GetSiblingIndex() < garage.playButton.GetComponentInChildren<Text>()!.Transform.GetSiblingIndex());
    }

    [Fact]
    public void On_the_first_tank_chevrons_nudge_right_until_a_drag_takes_the_strip_off_it()
    {
        using var f = new GarageFixture(folder);
        var input = SimulatedInput.Install();
        // The hint belongs to the first tank, so the selection is stored before the garage opens
        // on it.
        PlayerDataManager.SetSelectedTankIndex(0);
        var garage = f.OpenForClassic();
        var hint = garage.swipeHint!;
        Assert.True(hint.GameObject.ActiveInHierarchy, "the hint is not shown on the first tank");
        var chevron = hint.pointObjects[1].GetRectTransform()!;
        var rest = chevron.AnchoredPosition.X;
        var furthest = rest;
        // Sixty frames are sampled for the furthest point, since the chevron swings and a single
        // frame could catch it anywhere. The peak must match the reach to one decimal.
        for (var i = 0; i < 60; i++)
        {
            f.Run(1);
            furthest = MathF.Max(furthest, chevron.AnchoredPosition.X);
        }
        Assert.Equal(rest + GarageMenu.SwipeHintReach, furthest, 1);

        // A real drag: the view says it is dragged while the finger moves, and not once it is lifted.
        var area = RectTransform.For(garage.tankScrollRect!.GameObject).ScreenRect;
        var from = area.Center;
        input.MouseDown(from);
        f.Run(2);
        var draggedSeen = false;
        // Each step moves the pointer left by 4% of the strip's width, 80% over the twenty steps.
        // IsDragging is gathered with OR, because the first steps may come before the drag is
        // recognised.
        for (var i = 1; i <= 20; i++)
        {
            input.MoveMouse(from.X - i * area.Width * 0.04f, from.Y);
            f.Run(1);
            draggedSeen |= garage.tankScrollRect.IsDragging;
        }
        input.MouseUp();
        f.Run(2);
        Assert.True(draggedSeen, "the tank strip never said it was dragged");
        Assert.False(garage.tankScrollRect.IsDragging);
        // Dragging left makes the content's X fall, so being below the threshold means that the
        // strip has left the first tank.
        Assert.True(garage.tankScrollRect.Content!.AnchoredPosition.X < GarageMenu.SwipeHintThreshold);
        Assert.False(hint.GameObject.ActiveSelf, "the hint stayed once the strip left the first tank");
    }
}
