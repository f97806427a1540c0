/*
 * Checks the shared slot machine controller through a subclass whose overrides do nothing but
 * count their calls. Build wires a machine with the wanted number of columns, three elements each,
 * and activates it last. The test then spins it, steps the host frame by frame while noting the
 * order in which the reels stop, and ends with the fade.
 */
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Ui.Match;

public sealed class GenericSlotMachineTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    sealed class CountingMachine : GenericSlotMachineController
    {
        public int postSpins, restores, disables;
        protected override void RestoreNonGenericDefaults() => restores++;
        protected override void DoPostSpinAction() => postSpins++;
        protected override void DisableEverything() => disables++;
    }

    static CountingMachine Build(int columns)
    {
        var root = UI.Canvas("Slots");
        // The root stays inactive until all fields are assigned, so code that runs on activation
        // finds the columns and positions in place. By the time Build returns, the test expects
        // one restore.
        root.GameObject.SetActive(false);
        var machine = root.GameObject.AddComponent<CountingMachine>();
        machine.cardPosition_Top = new Vector2(0f, 120f);
        machine.cardPosition_Bottom = new Vector2(0f, -120f);
        machine.slotMachineBG = root.Image("Background", Anchor.Stretch).Get<Image>();
        var window = root.Child("Window", Anchor.Center, 0, 0, 600, 130);
        var mask = window.GameObject.AddComponent<Mask>();
        var list = new List<GenericSlotColumn>();
        for (var c = 0; c < columns; c++)
        {
            var holder = window.Child("Column" + c, Anchor.Center, c * 120f, 0, 100, 100);
            var elements = new GenericSlotElement[3];
            for (var e = 0; e < 3; e++) elements[e] = holder.Child("Element" + e, Anchor.Center, 0, 0, 100, 100).GameObject.AddComponent<GenericSlotElement>();
            var column = holder.GameObject.AddComponent<GenericSlotColumn>();
            column.elementsInColumn = elements;
            column.slotMachine = machine;
            column.parentMask = mask;
            list.Add(column);
        }
        machine.allColumns = list.ToArray();
        // With three columns this gives x = -60, 60 and 180. The holders were created at 0, 120
        // and 240, so column 1 standing at 60 shows that the machine moved it.
        machine.anchoredPositions = list.Select((_, i) => new Vector2(i * 120f - 60f, 0f)).ToArray();
        root.GameObject.SetActive(true);
        return machine;
    }

    [Fact]
    public void The_reels_stop_one_after_another_and_the_last_stop_runs_the_post_spin_action_once()
    {
        var machine = Build(3);
        Assert.Equal(1, machine.restores);
        // Each column rolls 0.3 seconds longer than the one before it, which is what staggers the
        // stops. Rounding removes float noise from the comparison.
        Assert.Equal([0.8f, 1.1f, 1.4f], machine.allColumns.Select(c => MathF.Round(c.columnRollTimeAtHighSpeed, 3)));
        Assert.Equal(new Vector2(60f, 0f), machine.allColumns[1].GameObject.GetRectTransform()!.AnchoredPosition);
        machine.StartSpinning();
        Assert.Equal(3, machine.columnsSpinning);
        // Takes each column once, in the first frame that finds it stopped.
        var stops = new List<int>();
        for (var frame = 0; frame < 150; frame++)
        {
            host.Host.RunFrame();
            for (var c = 0; c < 3; c++)
                if (machine.allColumns[c].state == ReelState.Stopped && !stops.Contains(c)) stops.Add(c);
        }
        Assert.Equal([0, 1, 2], stops);
        Assert.Equal(0, machine.columnsSpinning);
        Assert.Equal(1, machine.postSpins);
        Assert.All(machine.allColumns, c => Assert.Equal(machine.cardPosition_Center, c.rects[0].AnchoredPosition));

        // The mask goes off within the call itself; the disable hook and the fully transparent
        // background are checked only after a second of frames.
        machine.FadeAway();
        Assert.False(machine.allColumns[0].parentMask!.Enabled);
        host.Host.RunFor(1f);
        Assert.Equal(1, machine.disables);
        Assert.Equal(0f, machine.slotMachineBG!.Color.A);
    }
}
