/*
 * Checks the parts of MenuController that work beside the menu stack: lookups from mode, amount or
 * country code, profile photos, the varnite count animation and a timed flag. The lookups and
 * ProfilePhotoDecoder are called as plain static functions with rows of input and expected output.
 * The other tests reach the controller through its static members and through scene.Controller,
 * and move game time forward by running the host. xUnit builds a new instance of the class for
 * each test case, so a case gets its own MenuTestScene and disposes it afterwards.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Tests.Ui.Framework;

public sealed class MenuServicesTests : IDisposable
{
    readonly MenuTestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Several modes share a tab, and Journey is also the fallback: both the Count member and the
    /// undefined value 99 land there instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Adventure, GameModeMenu.Classic)]
    [InlineData(GameMode.BossRush, GameModeMenu.Classic)]
    [InlineData(GameMode.Classic, GameModeMenu.Classic)]
    [InlineData(GameMode.Arena, GameModeMenu.Versus)]
    [InlineData(GameMode.Arena2v2, GameModeMenu.Versus)]
    [InlineData(GameMode.Commander, GameModeMenu.Versus)]
    [InlineData(GameMode.Event, GameModeMenu.Event)]
    [InlineData(GameMode.DailyEvent, GameModeMenu.Event)]
    [InlineData(GameMode.Count, GameModeMenu.Journey)]
    [InlineData(GameMode.Journey, GameModeMenu.Journey)]
    [InlineData(GameMode.World, GameModeMenu.World)]
    [InlineData((GameMode)99, GameModeMenu.Journey)]
    public void GameModesMapToTheirLobbyTabs(GameMode mode, GameModeMenu tab) => Assert.Equal(tab, MenuController.GameModeToMenu(mode));

    /// <summary>
    /// The result is the larger of the given stack and a hundredth of the amount, without the
    /// fraction: 250 gives 2, which beats a stack of 1, while 50 gives less than one, so the stack
    /// of 1 or 3 stands.
    /// </summary>
    [Theory]
    [InlineData(250, 1, 2)]
    [InlineData(50, 1, 1)]
    [InlineData(50, 3, 3)]
    public void EachFlyingIconCarriesTheLargerOfTheStackAndAHundredth(int amount, int stack, int expected) =>
        Assert.Equal(expected, MenuController.CurrencyStackSize(amount, stack));

    /// <summary>
    /// Matching is case-sensitive, so "AD" has a flag and "ad" does not. "AA" has its own
    /// international sprite, and numeric text, empty text and null all end at the unknown flag
    /// without an exception.
    /// </summary>
    [Theory]
    [InlineData("AD", "flag_ad")]
    [InlineData("AA", "flagInternational")]
    [InlineData("ZZ", "flagUnknown")]
    [InlineData("ad", "flagUnknown")]
    [InlineData("999", "flagUnknown")]
    [InlineData("-1", "flagUnknown")]
    [InlineData("", "flagUnknown")]
    [InlineData(null, "flagUnknown")]
    [InlineData("XK", "flag_xk")]
    [InlineData("GB", "flag_gb")]
    public void OnlyADefinedCodeInsideTheFlagTableShowsItsFlag(string? code, string sprite) =>
        Assert.Equal(sprite, MenuController.GetCountryFlagSprite(code));

    /// <summary>
    /// Builds only the start of a PNG, 24 header bytes followed by zeros, with no checksum or pixel
    /// data. That the small sizes are still accepted shows that TryRead judges the header and does
    /// not need a decodable picture.
    /// </summary>
    static string Png(uint width, uint height, int extra = 16)
    {
        var bytes = new byte[24 + extra];
        // These 16 bytes are the PNG signature, the header chunk's length of 13 and its type IHDR,
        // so the width must follow at offset 16 and the height at offset 20.
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // PNG stores its numbers with the high byte first; little-endian writes would turn 128
        // into a huge width.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), height);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// The sizes probe different limits: 4000 by 10 is refused at only 40,000 pixels, 1500 by 1500
    /// at 2,250,000 with shorter sides. A zero side is refused, and 0xFFFFFFFF covers a width that
    /// would turn negative as a signed int.
    /// </summary>
    public static TheoryData<string?, bool> Photos => new()
    {
        { Png(128, 128), true },
        { Png(1, 1), true },
        { Png(4000, 10), false },
        { Png(1500, 1500), false },
        { Png(0, 10), false },
        { Png(0xFFFFFFFF, 1), false },
        { "not base64 at all!", false },
        { Convert.ToBase64String(new byte[] { 1, 2, 3, 4, 5 }), false },
        { Convert.ToBase64String(new byte[ProfilePhotoDecoder.MaxBytes + 10]), false },
        { "", false },
        { null, false },
    };

    [Theory]
    [MemberData(nameof(Photos))]
    public void PhotosAreReadOnlyWithinTheirLimits(string? base64, bool accepted) =>
        Assert.Equal(accepted, ProfilePhotoDecoder.TryRead(base64, out _));

    [Fact]
    public void ABadPhotoAnswerKeepsTheDefaultPicture()
    {
        // The request itself succeeds, but its payload is not valid base64, so the failure arises
        // only when the photo is read.
        BackendManager.Responder = new CannedBackend().On(FetchFacebookPhotoRequest.RequestRoute, BackendError.Ok, """{"base64Data":"%%%"}""");
        var image = UI.Canvas("Photo").GameObject.AddComponent<RawImage>();
        var defaultTexture = scene.Controller.defaultProfilePicture!.GetId(EngineLoop.Renderer);
        // True is returned even though no usable photo arrives; the image then shows the default
        // texture, and the bad answer is not cached under the id.
        Assert.True(MenuController.SetFacebookProfilePhoto("12345", image));
        Assert.Equal(defaultTexture, image.Texture);
        Assert.Empty(scene.Controller.facebookImageHash);
        // The literal text "null" counts as having no id: the call returns false and the image
        // object is switched off.
        Assert.False(MenuController.SetFacebookProfilePhoto("null", image));
        Assert.False(image.GameObject.ActiveSelf);
    }

    [Fact]
    public void AHundredthPhotoRequestEmptiesTheCacheFirst()
    {
        var cache = scene.Controller.facebookImageHash;
        // With 99 entries present, the next unknown id would be the hundredth, and that is the
        // point at which the whole cache is cleared rather than one entry dropped.
        for (var i = 0; i < 99; i++) cache["id" + i] = scene.Controller.defaultProfilePicture!;
        var image = UI.Canvas("Photo").GameObject.AddComponent<RawImage>();
        MenuController.SetFacebookProfilePhoto("another", image);
        Assert.Empty(cache);
    }

    /// <summary>
    /// The first row has nothing to count and the second counts downwards; both must still finish
    /// by closing the report.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(40, 25)]
    public void TheVarniteCountEndsOnItsValueAndClosesTheWorldReport(int from, int to)
    {
        MenuController.ShowMenu<WorldReportPopup>();
        scene.Game.Host.RunFrame();
        scene.Controller.AnimateVarniteCount(from, to, 1f);
        // Runs past the one-second duration, so the last step of the animation and the closing of
        // the popup have both happened before the assertions.
        scene.Game.Host.RunFor(1.2);
        Assert.False(MenuController.IsMenuActive<WorldReportPopup>());
        Assert.Equal(to.ToString(), MenuController.totalVarniteText!.text!.DisplayedText);
    }

    [Fact]
    public void ABriefAutoUpdatePreventionClearsItselfOnGameTime()
    {
        // The flag is set at once and falls without a further call, once 0.5 seconds of game time
        // have passed; running 0.6 seconds steps over that moment.
        MenuController.BrieflyPreventTopMenuAutoUpdate(0.5f);
        Assert.True(MenuController.preventTopMenuAutoUpdate);
        scene.Game.Host.RunFor(0.6);
        Assert.False(MenuController.preventTopMenuAutoUpdate);
    }
}
