/*
 * Popup tests take an offer from the game's data with OfferOf, show it with Open, run some frames
 * and then read the popup's public state or invoke its button events. Holder tests swap a
 * TestInbox into the holder module, call Show, and let Arrive make the messages appear, so the
 * moment of arrival is in the test's hands. Menus and modules are reached through static managers
 * that the constructor creates on a new host, which Dispose ends. Screens and routines move on as
 * the host runs frames, so an assertion that depends on them needs a Frames, Run or RunUntil call
 * before it.
 */
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Tests.Purchases;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Shop;

/// <summary>
/// The special offer popup (its framing by offer kind, the close button after a purchase) and the lobby's live-ops
/// offer icons fed from a test inbox (one reading at a time, icons rebuilt only on a changed count, the time left).
/// </summary>
public sealed class SpecialOfferPopupTests : IDisposable
{
    readonly StoreTestHost host = new();

    public SpecialOfferPopupTests()
    {
        // The lobby (which opens the offer holder with the live-ops inbox) stays away until a test lets it come.
        Quarmex.Game.Match.TankGame.Running = true;
        // These managers must exist before a test calls ShowMenu or GetModule, and the frame run
        // after adding them lets the engine start them.
        new GameObject(nameof(UIModuleManager)).AddComponent<UIModuleManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        new GameObject(nameof(AnimatedCurrencyController)).AddComponent<AnimatedCurrencyController>();
        host.Frames(1);
    }

    public void Dispose() => host.Dispose();

    static Variables V => Variables.instance;

    /// <summary>
    /// Takes the first offer listed for the type, so the tests don't depend on its place in
    /// newOffers. A type without an offer fails here on index 0, before a popup is opened.
    /// </summary>
    static Variables.Offer OfferOf(Variables.SpecialOfferType type) =>
        new(V.newOffers[SpecialOfferManager.GetAllOfferIndicesOfType(type)[0]]);

    /// <summary>
    /// ShowMenu comes first because it supplies the popup instance that the offer is then set up
    /// on.
    /// </summary>
    static SpecialOfferPopup Open(Variables.Offer offer)
    {
        var popup = MenuController.ShowMenu<SpecialOfferPopup>()!;
        popup.SetupSpecialOfferPopup(offer);
        return popup;
    }

    [Theory]
    [InlineData(Variables.SpecialOfferType.UnlockAll, false)]
    [InlineData(Variables.SpecialOfferType.GemBundle, true)]
    [InlineData(Variables.SpecialOfferType.StarterPack, true)]
    [InlineData(Variables.SpecialOfferType.DriverSkin, true)]
    public void The_unlock_all_offer_stands_bare_with_the_top_exit_and_every_other_is_framed_with_the_decline_button(Variables.SpecialOfferType type, bool framed)
    {
        var popup = Open(OfferOf(type));
        host.Frames(2);
        var s = popup.settings;
        // The fifth value is the inverse of the others: a GemBundle expects (true, true, true,
        // true, false), UnlockAll (false, false, false, false, true).
        Assert.Equal((framed, framed, framed, framed, !framed), (s.showTopCurrencies, s.showTopChests, s.useDimmer, s.useBg, s.showTopExitButton));
        Assert.Equal((framed, false), (popup.noThanksButton!.ActiveSelf, popup.closeButton!.GameObject.ActiveSelf));
        Assert.False(popup.specialOfferElement!.isShopMenu);
        Assert.Equal(type, popup.specialOfferElement._offerType);

        // Invoking the event bypasses the pointer, so the decline handler is also exercised for
        // UnlockAll, where the button itself is hidden.
        popup.noThanksButton.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(MenuController.IsMenuActive<SpecialOfferPopup>());
    }

    [Fact]
    public void Buying_from_the_popup_swaps_the_decline_button_for_the_close_button_and_closing_restores_the_shrunk_popup()
    {
        host.StartStore();
        var offer = OfferOf(Variables.SpecialOfferType.GemBundle);
        // The offer is stored as active, with a timestamp 3600 seconds ahead, before the popup
        // opens, so the purchase concerns a running offer.
        SpecialOfferManager.PersistActiveOffers([new(SpecialOfferManager.GetOfferIndex(offer.id), Utc.TimestampNow + 3600, 1)]);
        var popup = Open(offer);
        host.Frames(2);
        // Read just before the click, so the later comparison measures the purchase alone. The
        // test asks for a rise and leaves the amount open.
        int gems = StoreTestHost.Gems;
        popup.specialOfferElement!.offerIAPItem!.OnPointerClick();
        host.Frames(2);
        Assert.True(StoreTestHost.Gems > gems);
        Assert.Equal((false, true, true), (popup.noThanksButton!.ActiveSelf, popup.closeButton!.GameObject.ActiveSelf, popup.settings.showTopExitButton));

        var panel = popup.specialOfferElement.popupRect!;
        // Sets the shrunken state by hand instead of waiting for an animation. Closing has to put
        // the scale back to one, or the panel would still be at 0.3 the next time it is shown.
        panel.Transform.LocalScale = new System.Numerics.Vector3(0.3f, 0.3f, 1f);
        popup.closeButton.OnClick.Invoke();
        Assert.False(MenuController.IsMenuActive<SpecialOfferPopup>());
        Assert.Equal(System.Numerics.Vector3.One, panel.Transform.LocalScale);
    }

    [Fact]
    public void The_unlock_all_popup_shrinks_away_at_the_end_of_its_count_with_the_top_counters_back()
    {
        var popup = Open(OfferOf(Variables.SpecialOfferType.UnlockAll));
        host.Frames(2);
        Assert.False(popup.settings.showTopCurrencies);
        // RunUntil gives false if its limit of 2400 runs out first, so a popup that stays open
        // fails with the message instead of hanging the run.
        Assert.True(host.Data.Host.Host.RunUntil(() => !MenuController.IsMenuActive<SpecialOfferPopup>(), 60 * 40), "the unlock-all popup never left");
        // The same settings object read false for the top currencies while the popup was open, so
        // this proves that leaving restored them.
        Assert.True(popup.settings.showTopCurrencies && popup.settings.showTopChests);
    }

    [Fact]
    public void A_faded_out_popup_closes_and_shows_fully_when_opened_again()
    {
        var popup = Open(OfferOf(Variables.SpecialOfferType.GemBundle));
        host.Frames(2);
        var group = popup.GetComponent<CanvasGroup>()!;
        popup.StartRoutine(popup.FadeOutPopup(0.5f));
        host.Run(0.25);
        // Halfway through the 0.5 second fade the alpha must lie strictly between its ends, which
        // rules out a popup that vanishes at once. The further 0.5 seconds bring the total to
        // 0.75, well past the end.
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        host.Run(0.5);
        Assert.False(MenuController.IsMenuActive<SpecialOfferPopup>());
        Open(OfferOf(Variables.SpecialOfferType.GemBundle));
        // The group was taken from the first opening, so this also relies on ShowMenu bringing
        // back the same popup object.
        Assert.Equal(1f, group.Alpha);
    }

    /// <summary>An inbox the test fills: its fetch completes when <see cref="Arrive"/> is called.</summary>
    sealed class TestInbox : IInAppInbox
    {
        /// <summary>
        /// Waits counts the checks that found no messages yet, which lets a test see whether a
        /// reading is still polling.
        /// </summary>
        public int Fetches, Waits;
        public bool Fetched;
        public readonly List<(long? end, string? icon)> Messages = new();
        public readonly List<int> Shown = new(), Initialised = new();

        /// <summary>
        /// Replaces the earlier messages rather than adding to them: Arrive(5) followed by
        /// Arrive(2) leaves a count of 2. The messages of one call share the same end and icon.
        /// </summary>
        public void Arrive(int count, long? end = null, string? icon = null)
        {
            Messages.Clear();
            for (int i = 0; i < count; i++) Messages.Add((end, icon));
            Fetched = true;
        }

        /// <summary>
        /// The task is complete at once, so awaiting it says nothing about arrival; MessagesFetched
        /// alone tells that.
        /// </summary>
        public Task GetInboxMessagesAsync()
        {
            Fetches++;
            return Task.CompletedTask;
        }

        /// <summary>
        /// Reading this has a side effect: while nothing has arrived it raises Waits, so a test
        /// should not read it for its own checks.
        /// </summary>
        public bool MessagesFetched
        {
            get
            {
                if (!Fetched) Waits++;
                return Fetched;
            }
        }

        public int InboxCount => Messages.Count;
        public void InitInApp(int messageIndex) => Initialised.Add(messageIndex);
        public void ShowInApp(int messageIndex) => Shown.Add(messageIndex);
        public long? GetInAppEndTimestamp(int messageIndex) => Messages[messageIndex].end;
        public string? GetInAppLobbyIconPath(int index) => Messages[index].icon;
    }

    /// <summary>
    /// Call this before Show, so that the reading starts on the test inbox and its counters cover
    /// it from the beginning.
    /// </summary>
    static (SpecialOfferHolderModule holder, TestInbox inbox) Holder()
    {
        var holder = UIModuleManager.GetModule<SpecialOfferHolderModule>()!;
        var inbox = new TestInbox();
        holder.inbox = inbox;
        return (holder, inbox);
    }

    [Fact]
    public void The_lobby_opens_the_offer_holder_and_the_icons_of_waiting_messages_stand_in_it()
    {
        var (holder, inbox) = Holder();
        inbox.Arrive(2);
        // Clearing the flag set in the constructor lets the lobby come. The inbox is filled
        // beforehand, so the icons can be built as soon as the holder opens.
        Quarmex.Game.Match.TankGame.Running = false;
        Assert.True(host.Data.Host.Host.RunUntil(() => MenuController.IsMenuOnTop<MainMenu>(), 60), "the lobby did not open");
        host.Frames(2);
        Assert.True(holder.IsOpen, "the lobby left the offer holder closed");
        Assert.Equal(2, holder.specialOffers.Count);
        Assert.All(holder.specialOffers, icon => Assert.True(icon.GameObject.ActiveInHierarchy));
        // A canvas with the higher sorting order is drawn on top.
        Assert.True(holder.GetComponent<Canvas>()!.SortingOrder > MainMenu.instance!.GetComponent<Canvas>()!.SortingOrder, "the icons are drawn under the lobby");

        MenuController.ShowMenu<Quarmex.Game.Ui.Garage.GarageMenu>();
        host.Frames(2);
        Assert.False(holder.IsOpen, "the offer holder stays over the garage");
    }

    [Fact]
    public void Opening_the_holder_again_while_the_inbox_is_awaited_starts_no_second_reading_and_closing_ends_it()
    {
        var (holder, inbox) = Holder();
        for (int i = 0; i < 4; i++)
        {
            holder.Show();
            host.Frames(1);
        }
        Assert.Equal(1, inbox.Fetches);
        int waits = inbox.Waits;
        // Ten frames should add about ten checks, with one frame of slack either way; two readings
        // at once would add about twenty.
        host.Frames(10);
        // One check a frame, for the one reading.
        Assert.InRange(inbox.Waits - waits, 9, 11);

        holder.Hide();
        Assert.False(holder.IsReading);
        // The inbox is still empty here, so a reading that survived Hide would go on raising
        // Waits.
        waits = inbox.Waits;
        host.Frames(10);
        Assert.Equal(waits, inbox.Waits);
        Assert.Empty(holder.specialOffers);
    }

    [Fact]
    public void An_inbox_of_five_shows_three_icons_and_only_a_changed_count_rebuilds_them()
    {
        var (holder, inbox) = Holder();
        holder.Show();
        inbox.Arrive(5);
        host.Frames(2);
        Assert.False(holder.IsReading);
        // Five messages are capped at the first three, and the icons keep message order because
        // inAppIndex is passed back to the inbox.
        Assert.Equal([0, 1, 2], holder.specialOffers.Select(o => o.inAppIndex));
        Assert.Equal([0, 1, 2], inbox.Initialised);
        Assert.All(holder.specialOffers, o => Assert.Contains(o, UIModuleManager.modules));
        // A copy of the list, since the holder's own list changes on a rebuild and the old icons
        // are still needed for comparison.
        var first = holder.specialOffers.ToList();

        holder.specialOffers[1].button!.OnClick.Invoke();
        Assert.Equal([1], inbox.Shown);

        // The same count again: the same icons.
        holder.Hide();
        holder.Show();
        host.Frames(2);
        Assert.Equal(first, holder.specialOffers);

        // The count goes from 5 to 2, which forces the rebuild. The three old icons must then be
        // destroyed, not merely hidden.
        inbox.Arrive(2);
        holder.Hide();
        holder.Show();
        host.Frames(2);
        Assert.Equal([0, 1], holder.specialOffers.Select(o => o.inAppIndex));
        Assert.All(first, o => Assert.False(o.IsAlive()));
        Assert.DoesNotContain(first[0], UIModuleManager.modules);
    }

    [Theory]
    // seconds left, icon path, expected time text, picture shown (0 gem, 1 legendary chest, 2 epic chest)
    [InlineData(90L, "gem", "Ends in 1m 30s", 0)]
    [InlineData(60L, "chest", "Ends in 1m 0s", 1)]
    [InlineData(7200L, "chest_epic", "Ends in 2h 0m", 2)]
    [InlineData(null, "banner", "Ends in ", 0)]
    [InlineData(null, null, "Ends in ", 0)]
    public void An_icon_shows_the_time_left_by_the_server_clock_and_the_picture_its_message_names(long? secondsLeft, string? icon, string text, int picture)
    {
        var now = new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);
        // The server clock is set to the same instant the end is counted from, so 90 seconds left
        // gives "1m 30s" whatever the device clock says.
        BackendManager.SyncServerClock(now);
        var (holder, inbox) = Holder();
        holder.Show();
        inbox.Arrive(1, secondsLeft == null ? null : Utc.Timestamp(now) + secondsLeft, icon);
        host.Frames(2);
        var module = holder.specialOffers.Single();
        Assert.Equal(text, module.timerText!.DisplayedText);
        // An unknown name such as "banner" and a missing path both fall back to the gem picture.
        Assert.Same(new[] { module.gemIcon, module.chestIconLegendary, module.chestIconEpic }[picture], module.ShownIcon);
        Assert.True(module.mainImage!.Enabled);
        Assert.True(module.alert!.ActiveSelf && module.textbox!.ActiveSelf);
    }

    [Fact]
    public void The_game_s_live_ops_inbox_never_arrives_so_no_icon_appears()
    {
        // Fetched directly rather than through Holder, which would replace the inbox under test.
        var holder = UIModuleManager.GetModule<SpecialOfferHolderModule>()!;
        Assert.Same(KinoaManager.instance, holder.inbox);
        holder.Show();
        host.Frames(30);
        Assert.True(holder.IsReading);
        Assert.Empty(holder.specialOffers);
    }
}
