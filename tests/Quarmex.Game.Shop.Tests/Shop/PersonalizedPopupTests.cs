/*
 * Drives the personalised popup inside a ShopScene that xUnit builds anew for each test and
 * Dispose tears down. Most tests go through Show, which opens the popup, fills it with a list of
 * elements and advances two frames before anything is read. ParsePayouts and IdOf are called
 * directly, without a page. Tests about gem packs open the shop first, so its pack items exist
 * when the popup's instructions are applied to them.
 */
using Quarmex.Engine;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using static Quarmex.Game.Shop.PersonalizedPopup;
using Action = Quarmex.Game.Shop.PersonalizedPopupContent.ButtonAction;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Tests.Shop;

/// <summary>The personalised popup: the message grammar, the shop ties, the state rewards paid once and pages that always let the player out.</summary>
public sealed class PersonalizedPopupTests : IDisposable
{
    readonly ShopScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The product of the gem pack at index 2: the number in the id counts from 1, the shop's
    /// arrays from 0.
    /// </summary>
    const string Pack3 = "quarmex.gem.pack3";

    /// <summary>
    /// The null third argument leaves the page without an end time, so the countdown test, which
    /// needs one, calls PopulateContent itself.
    /// </summary>
    PersonalizedPopup Show(int template, params PersonalizedElement[] elements)
    {
        var popup = MenuController.ShowMenu<PersonalizedPopup>()!;
        popup.PopulateContent(elements, template, null);
        scene.Run(2);
        return popup;
    }

    /// <summary>
    /// A missing list gives "none" and an empty one gives "", so a test can tell the two apart.
    /// </summary>
    static string Texts(IEnumerable<StorePayout>? payouts) => payouts == null ? "none" : string.Join(",", payouts.Select(p => p.ToString()));

    /// <summary>
    /// A pair counts only with a name, a colon and a whole number. In the first row "coins:1.5"
    /// fails on the number and the bare "coins" on the colon; ":7" has no name. The space after the
    /// comma in the second row does no harm.
    /// </summary>
    [Theory]
    [InlineData("gems:500,coins:1.5,coins", "gems x500")]
    [InlineData("gems:500, coins:20", "gems x500,coins x20")]
    [InlineData("gems:x,:7,gems", "")]
    [InlineData("", "")]
    public void PayoutPairsThatDoNotFitAreSkipped(string value, string expected) =>
        Assert.Equal(expected, Texts(ParsePayouts(value)));

    /// <summary>
    /// Without a second dash the id runs to the end of the name. A dash with nothing after it gives
    /// an empty id, and no dash at all gives null.
    /// </summary>
    [Theory]
    [InlineData("overridepayout-quarmex.gem.pack3", "quarmex.gem.pack3")]
    [InlineData("buttonaction-collect-extra", "collect")]
    [InlineData("iapcallback-", "")]
    [InlineData("overridepayout", null)]
    public void TheIdOfAnInstructionIsTheTextBetweenTheFirstTwoDashes(string name, string? id) => Assert.Equal(id, IdOf(name));

    /// <summary>
    /// The page passed to Show is 0, so "two", which is not an integer, leaves DoubleOffer showing.
    /// Spaces around a number are accepted, as " 3 " shows.
    /// </summary>
    [Theory]
    [InlineData("2", Template.Buy1Get1)]
    [InlineData("two", Template.DoubleOffer)]
    [InlineData(" 3 ", Template.StarterPack)]
    public void ATemplateIndexElementChoosesThePageWhenItIsAnInteger(string value, Template shown)
    {
        // The second element's name only begins like the right one. Were names matched by prefix,
        // its value 1 could choose the page instead.
        var popup = Show(0, new ExtraData { name = "templateindex", value = value }, new ExtraData { name = "templateindexes", value = "1" });
        Assert.Equal(shown, popup.OpenContent!.template);
        Assert.Single(popup.templates, t => t.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnOverrideKeepsOnlyTheWellFormedPairsOnTheShopsPacksOfThatProduct()
    {
        var shop = scene.Open();
        // Of the three pairs only "gems:500" can be read; the override is still applied with that
        // one, and the pack's label shows 500.
        Show(0, new ExtraData { name = "overridepayout-" + Pack3, value = "gems:500,coins:abc,bogus" });
        Assert.Equal("gems x500", Texts(shop.gemIAPItems[2].overwritePayouts));
        Assert.Equal("500", shop.gemIAPItems[2].payoutText!.DisplayedText);
        Assert.All(shop.gemIAPItems.Where((_, i) => i != 2), item => Assert.Null(item.overwritePayouts));
    }

    [Fact]
    public void ATiedGemPackShowsTheStatesBadgeAndBonusAndItsPurchasePaysTheStatesGemsOnce()
    {
        var shop = scene.Open();
        TankPrefs.SetInt(SaveKeys.Gems, 100);
        // The name ending in "-broken" yields the same product id as the line above it, since the
        // id stops at the second dash. Its value "bonus-x" has no state number, so it must not
        // replace the 1 already tied to the pack.
        var popup = Show(1,
            new TextData { id = "badge_value_1", text = "<size=40>+50%</size>" },
            new TextData { id = "badge_value_1", text = "later text loses" },
            new ButtonData { id = "collect", actionId = Action.CollectResource, buttonText = "COLLECT" },
            new ExtraData { name = "buttonaction-collect", value = "reward-gems:75" },
            new ExtraData { name = "iapcallback-" + Pack3, value = "bonus-1" },
            new ExtraData { name = "iapcallback-" + Pack3 + "-broken", value = "bonus-x" });
        var content = popup.OpenContent!;
        Assert.Equal(1, shop.GemIAPExtraValues[2]);
        scene.RunSeconds(0.2f);
        Assert.Equal(75, shop.gemIAPItems[2].BonusGems);
        Assert.Equal("+50%", PersonalizedPopupContent.ParseText(content.GetBadgeValue(1)));

        MenuController.HideMenu<PersonalizedPopup>();
        // The callback is invoked by hand with no purchase behind it, so the balance rises from
        // 100 to 175 by the state's 75 gems alone. It also brings the hidden popup back, now in
        // state 1.
        shop.iapExtraCallbacks[2]();
        scene.Run(2);
        Assert.True(popup.IsShown);
        Assert.Equal(1, content.activeState);
        Assert.Equal(175, PlayerDataManager.GetGems());

        // The collect button shows the paid gems and closes the popup; a second tap does nothing.
        var collect = content.buttons.First(b => b.GetComponent<AssetIdentifier>()!.id == "collect" && b.Transform.IsChildOf(content.states[1].Transform));
        collect.OnClick.Invoke();
        collect.OnClick.Invoke();
        Assert.True(scene.Data.Host.Host.RunUntil(() => !popup.IsShown, 60 * 6), "the collect button never closed the popup");
        // The balance is still 175: the gems were paid when the callback ran, and neither tap on
        // the button adds to them.
        Assert.Equal(175, PlayerDataManager.GetGems());
    }

    /// <summary>
    /// Takes its rows from the enum, so a newly added template is covered without a change here.
    /// </summary>
    public static TheoryData<Template> Templates => new(Enum.GetValues<Template>());

    [Theory]
    [MemberData(nameof(Templates))]
    public void APageWithoutACloseElementOrWithAFailedPurchaseStillLetsThePlayerOut(Template template)
    {
        // An earlier screen swallowed the back key; the page hands it back.
        MenuController.backButtonOverrideAction = () => { };
        // Each element is defective in its own way: a product the shop does not sell, a plain
        // title, and an instruction with neither an id nor a reward. None of them is a close
        // element, so the page must offer its own top exit button and leave the back key free.
        var popup = Show((int)template,
            new ButtonData { id = "buy", actionId = Action.Billing, productId = "quarmex.nothing", buttonText = "purchase" },
            new TextData { id = "title", text = "Malformed" },
            new ExtraData { name = "buttonaction", value = "reward-" });
        Assert.False(popup.OpenContent!.StateHasExit(0));
        Assert.Null(MenuController.backButtonOverrideAction);
        Assert.True(popup.settings.showTopExitButton);
        scene.Input.Tap(Key.Escape);
        scene.Run(2);
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void ACloseElementHidesItsButtonAndMarksItsState()
    {
        // An exit counts only for the state that holds it: state 0 gains one here and state 1 does
        // not.
        var popup = Show(0, new ButtonData { id = "close", actionId = Action.Close });
        var content = popup.OpenContent!;
        Assert.True(content.StateHasExit(0));
        Assert.False(content.StateHasExit(1));
        Assert.All(content.buttons.Where(b => b.GetComponent<AssetIdentifier>()!.id == "close"), b => Assert.False(b.GameObject.ActiveSelf));
    }

    [Fact]
    public void RefillingAPageRemovesThePicturesCopiedByTheLastFilling()
    {
        // Only "gem_pile" has a picture to copy. The hero image hides its own graphic behind that
        // copy, while the image whose path finds nothing is switched off as a whole.
        var elements = new PersonalizedElement[] { new ImageData { id = "hero", path = "gem_pile" }, new ImageData { id = "reward_image", path = "nothing" } };
        var popup = Show(1, elements);
        var content = popup.OpenContent!;
        popup.PopulateContent(elements, 1, null);
        scene.Run(2);
        Assert.Single(content.instantiatedObjects);
        var hero = content.images.First(i => i.GetComponent<AssetIdentifier>()!.id == "hero");
        // Counts copies by name under the hero, because a copy left over from the first filling
        // would make this two.
        Assert.Equal(1, Enumerable.Range(0, hero.Transform.ChildCount).Count(i => hero.Transform.GetChild(i).GameObject.Name == "gem_pile"));
        Assert.False(hero.Enabled);
        Assert.False(content.images.First(i => i.GetComponent<AssetIdentifier>()!.id == "reward_image").GameObject.ActiveSelf);
    }

    [Fact]
    public void ACountdownTextShowsTheTimeLeftOnTheServerClock()
    {
        var popup = MenuController.ShowMenu<PersonalizedPopup>()!;
        // Three hours and two minutes ahead: the spare 120 seconds keep the text at "3h" while the
        // frames run.
        long end = Game.Backend.Utc.Timestamp(Game.Backend.BackendManager.ServerTime) + 3 * 3600 + 120;
        popup.PopulateContent([new TextData { id = "timer", text = "Ends in <timer>" }], 0, end);
        scene.Run(2);
        var timer = popup.OpenContent!.textFields.First(t => t.GetComponent<AssetIdentifier>()!.id == "timer");
        Assert.StartsWith("Ends in 3h", timer.DisplayedText);
        Assert.DoesNotContain("<timer>", timer.DisplayedText);
    }

    /// <summary>
    /// An empty list hides nothing. The Arabic row expects the image to stay although "ar" is
    /// listed.
    /// </summary>
    [Theory]
    [InlineData("Korean", "ko", false)]
    [InlineData("Arabic", "ko,ar", true)]
    [InlineData("English", "", true)]
    [InlineData("German", "en,de", false)]
    public void AFinderHidesItsImageInTheLanguagesListed(string language, string hidden, bool shows)
    {
        var finder = new GameObject("Finder").AddComponent<KinoaAssetFinder>();
        finder.hideIfLocalization = hidden.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
        Assert.Equal(shows, finder.CanActivate(language));
    }
}
