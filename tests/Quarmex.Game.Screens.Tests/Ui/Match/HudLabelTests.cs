/*
 * Checks how GameMenu.FillLabels spreads names over a fixed set of HUD labels, and how SafeSlot
 * reads a slot that may not exist.
 */
using Quarmex.Engine.UI;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Ui.Match;

public sealed class HudLabelTests
{
    [Fact]
    public void Names_from_outside_the_game_fill_the_fixed_labels_and_extra_entries_are_skipped()
    {
        using var host = new GameTestHost();
        var labels = new List<Text?>();
        for (var i = 0; i < 2; i++) labels.Add(new GameObject("Label" + i).AddComponent<Text>());

        // The result counts labels filled, not names given: four names over two labels give 2.
        Assert.Equal(2, GameMenu.FillLabels(["ann", "bob", "cy", "dee"], labels));
        Assert.Equal("ann", labels[0]!.Value);
        Assert.Equal("bob", labels[1]!.Value);

        // One name leaves the second label unused, so its object is switched off.
        Assert.Equal(1, GameMenu.FillLabels(["solo"], labels));
        Assert.False(labels[1]!.GameObject.ActiveSelf);
        Assert.Equal(0, GameMenu.FillLabels(null, labels));

        Assert.Null(GameMenu.SafeSlot(labels, 2));
        Assert.Null(GameMenu.SafeSlot(labels, -1));
        Assert.Same(labels[1], GameMenu.SafeSlot(labels, 1));
    }
}
