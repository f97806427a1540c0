/*
 * Tests the ability testing panel on a small hand-built object tree. Panel builds the tree
 * inactive and enables it only on request, because enabling the panel removes it. The list tests
 * therefore fill the catalogue with AbilityTestCatalogue.Use, call SetButtons on the inactive
 * panel and read the result from its buttons.
 */
using Quarmex.Engine.UI;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Tests.Weapons;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Ui;

public sealed class AbilityTesterTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    static AbilityTesting Panel(int buttons, bool active)
    {
        var go = new GameObject("AbilityTesting");
        // Kept inactive while it is built, so that enabling at the end finds the component and its
        // button list in place.
        go.SetActive(false);
        var list = new GameObject("Buttons", go.Transform).Transform;
        for (var i = 0; i < buttons; i++)
        {
            var b = new GameObject("Button" + i, list);
            var tb = b.AddComponent<AbilityTestingButton>();
            tb.button = b.AddComponent<Button>();
            tb.abilityName = new GameObject("Name", b.Transform).AddComponent<Text>();
        }
        var panel = go.AddComponent<AbilityTesting>();
        panel.allButtons = list;
        if (active) go.SetActive(true);
        return panel;
    }

    [Fact]
    public void Enabling_the_panel_removes_it_before_any_button_can_be_used()
    {
        var panel = Panel(2, active: true);
        host.Host.RunFrames(1);
        Assert.False(panel.IsAlive());
    }

    [Theory]
    [InlineData(3, 5, 3, 2)]
    [InlineData(5, 3, 3, 0)]
    [InlineData(4, 4, 4, 0)]
    public void The_list_fills_its_buttons_in_catalogue_order_and_hides_the_rest(int abilities, int buttons, int shown, int hidden)
    {
        // Enum.GetValues returns the types in ascending value, so the catalogue has a known order.
        // With 3 abilities and 5 buttons, 3 show and 2 hide; with 5 abilities and 3 buttons, the
        // last two abilities get no button.
        var all = Enum.GetValues<AbilityType>().Take(abilities).Select(t => AbilityTestCatalogue.Make(t)).ToArray();
        AbilityTestCatalogue.Use(all);
        var panel = Panel(buttons, active: false);
        panel.SetButtons();
        var children = Enumerable.Range(0, buttons).Select(i => panel.allButtons!.GetChild(i).GetComponent<AbilityTestingButton>()!).ToArray();
        // ActiveSelf is needed because the panel itself is inactive, which makes ActiveInHierarchy
        // false for each button.
        Assert.Equal(shown, children.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(hidden, children.Count(c => !c.GameObject.ActiveSelf));
        for (var i = 0; i < shown; i++)
        {
            Assert.Same(all[i], children[i].GetAbility());
            Assert.Equal(all[i].name, children[i].abilityName!.Value);
            Assert.True(children[i].button!.Interactable);
            Assert.False(children[i].isEnemy);
        }
    }

    [Fact]
    public void Abilities_of_a_later_batch_or_barred_for_the_tank_get_no_button()
    {
        var later = AbilityTestCatalogue.Make(AbilityType.MoreDamageMinor);
        later.batchNumber = 2;
        var plain = AbilityTestCatalogue.Make(AbilityType.ZigZagBullet);
        AbilityTestCatalogue.Use(later, plain);
        var panel = Panel(2, active: false);
        panel.SetButtons();
        var first = panel.allButtons!.GetChild(0).GetComponent<AbilityTestingButton>()!;
        // The skipped ability leaves no gap: the second catalogue entry takes the first button,
        // and the second button is hidden.
        Assert.Same(plain, first.GetAbility());
        Assert.False(panel.allButtons.GetChild(1).GameObject.ActiveSelf);
    }
}
