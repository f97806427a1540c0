/*
 * Checks that country flags and clan insignias end up as drawn sprites on UI images, and that a
 * picture is shared by its name. Most tests build a fresh image, hand it to a static setter of
 * MenuController, then read back the sprite, the tint and the label child. The emblem test goes
 * round the images and compares painted pixels instead. xUnit creates the class anew for each test
 * case, so the scene field is up before a test body runs and Dispose ends it afterwards.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Tests.Ui.Framework;

public sealed class FlagAndInsigniaTests : IDisposable
{
    readonly MenuTestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The image is built with UIStyle.Danger, while the tests expect Color.White after a setter
    /// ran, so the setter has to reset the tint itself.
    /// </summary>
    static Image NewImage() => UI.Canvas("Flags").Image("Flag", Anchor.Center, 0, 0, 72, 48, UIStyle.Danger).Get<Image>();

    /// <summary>
    /// Takes the last child as the label, so the image must already have one: with no children the
    /// index would be -1.
    /// </summary>
    static Text LabelOf(Image image) => image.Transform.GetChild(image.Transform.ChildCount - 1).GameObject.GetComponent<Text>()!;

    [Fact]
    public void A_picture_asked_for_again_by_name_is_the_same_sprite_and_reaches_the_renderer_only_when_first_drawn()
    {
        // Every base of the world map asks for its hill's shadow: asking again must not paint what nobody drew yet.
        var screen = (RecordingRenderBackend)EngineLoop.Renderer;
        // The count is taken as a baseline because the scene may already hold textures; only the
        // difference matters below.
        var live = screen.LiveTextures;
        var first = Quarmex.Game.World.Map.WorldMapPictures.HillShadow();
        var again = Quarmex.Game.World.Map.WorldMapPictures.HillShadow();
        Assert.Same(first, again);
        // HasTexture may be read without causing an upload, which the unchanged count on the next
        // line proves.
        Assert.True(again.HasTexture);
        Assert.Equal(live, screen.LiveTextures);

        // Reading Texture is what brings the picture to the renderer, so the count rises by
        // exactly one here and stays there when the sprite is asked for again.
        Assert.True(first.Texture.IsValid);
        Assert.Equal(live + 1, screen.LiveTextures);
        Assert.Same(first, Quarmex.Game.World.Map.WorldMapPictures.HillShadow());
        Assert.Equal(live + 1, screen.LiveTextures);
    }

    /// <summary>
    /// Known codes are matched in capitals only: "GB" has its flag, "gb" falls to the unknown one
    /// like null, empty and "ZZ". "AA" is a case of its own, with the international flag and an
    /// empty label.
    /// </summary>
    [Theory]
    [InlineData("FI", "flag_fi", "FI")]
    [InlineData("GB", "flag_gb", "GB")]
    [InlineData("XK", "flag_xk", "XK")]
    [InlineData("ZW", "flag_zw", "ZW")]
    [InlineData("AA", "flagInternational", "")]
    [InlineData("", "flagUnknown", "?")]
    [InlineData(null, "flagUnknown", "?")]
    [InlineData("ZZ", "flagUnknown", "?")]
    [InlineData("gb", "flagUnknown", "?")]
    [InlineData("999", "flagUnknown", "?")]
    public void AFlagIsADrawnPictureWithTheCodeOnIt(string? code, string sprite, string label)
    {
        var image = NewImage();
        MenuController.SetCountryFlag(code, image);
        Assert.Equal(sprite, image.Sprite!.Name);
        Assert.True(image.Sprite.Texture.IsValid);
        Assert.Equal(Color.White, image.Color);
        // The argument true includes inactive objects, so a hidden second label would fail this
        // too.
        var text = Assert.Single(image.GameObject.GetComponentsInChildren<Text>(true));
        Assert.True(text.IsLiteral);
        Assert.Equal(label, text.DisplayedText);
    }

    [Fact]
    public void EachFlagIsPaintedOnceAndAnImageKeepsOneLabelThroughChanges()
    {
        var first = NewImage();
        var second = NewImage();
        MenuController.SetCountryFlag("FI", first);
        MenuController.SetCountryFlag("FI", second);
        Assert.Same(first.Sprite, second.Sprite);
        Assert.Same(first.Sprite, NamedSprites.Get("flag_fi"));

        // The image goes from FI through AA, whose label is empty, to SE. The label must survive
        // the empty step and be reused, not added again.
        MenuController.SetCountryFlag("AA", first);
        MenuController.SetCountryFlag("SE", first);
        Assert.Single(first.GameObject.GetComponentsInChildren<Text>(true));
        Assert.Equal("SE", LabelOf(first).DisplayedText);
    }

    [Fact]
    public void AnImageThatBringsItsOwnCodeLabelHasItFilled()
    {
        var image = NewImage();
        // The label is found by CountryFlags.LabelName, so it has to carry that name and exist
        // before the flag is set.
        var own = UI.On(image.GameObject).Text(CountryFlags.LabelName, "", size: 30, outline: 2f).Get<Text>();
        MenuController.SetCountryFlag("JP", image);
        Assert.Same(own, Assert.Single(image.GameObject.GetComponentsInChildren<Text>(true)));
        Assert.Equal("JP", own.DisplayedText);
    }

    [Fact]
    public void AFlagOutOfItsPlaceIsFoundByNameAndACodeWithoutAFlagShowsUnknown()
    {
        var red = Color.ParseHex("#d52b1e");
        // FI stands first in this short list, so only a search by name finds it. AX has an entry
        // but no bands to paint, and AF has no entry; both must end at unknownFlag.
        scene.Controller.flagData = new FlagData
        {
            unknownFlag = "testUnknown",
            flags =
            [
                new FlagData.Flag { name = "FI", sprite = "testFinland", bands = [Color.White, red] },
                new FlagData.Flag { name = "AX", sprite = "testAland" },
            ],
        };
        var image = NewImage();
        MenuController.SetCountryFlag("FI", image);
        Assert.Equal("testFinland", image.Sprite!.Name);
        Assert.Equal("testFinland", MenuController.GetCountryFlagSprite("FI"));
        foreach (var code in new[] { "AX", "AF" })
        {
            MenuController.SetCountryFlag(code, image);
            Assert.Equal("testUnknown", image.Sprite!.Name);
            Assert.Equal("?", LabelOf(image).DisplayedText);
        }
    }

    /// <summary>
    /// Icon 11 and background 5 are shown as asked, while 12 and 6 fall back to entry 0, not to the
    /// nearest valid one. Negative and extreme values do the same.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3, 2)]
    [InlineData(11, 5, 11, 5)]
    [InlineData(12, 6, 0, 0)]
    [InlineData(-1, -1, 0, 0)]
    [InlineData(int.MaxValue, int.MinValue, 0, 0)]
    public void AnInsigniaIndexOutsideItsListShowsEntryZero(int iconIndex, int bgIndex, int shownIcon, int shownBg)
    {
        var v = Variables.instance;
        var background = NewImage();
        var icon = NewImage();
        MenuController.SetClanInsignia(icon, background, iconIndex, bgIndex);
        Assert.Equal(v.clanIcons[shownIcon], icon.Sprite!.Name);
        Assert.True(icon.Sprite.Texture.IsValid);
        Assert.Equal(Color.White, icon.Color);
        // The background's choice lies in its tint: the sprite is the same for each index, whereas
        // the icon changes its sprite and stays white.
        Assert.Equal(v.clanIconBackgrounds[shownBg], background.Color);
        Assert.Equal(ClanInsignias.BackgroundName, background.Sprite!.Name);
        Assert.True(background.Sprite.Texture.IsValid);
    }

    [Fact]
    public void EveryClanIconIsItsOwnEmblemAndTheClanButtonIsDrawn()
    {
        var v = Variables.instance;
        Assert.Equal(ClanInsignias.GlyphCount, v.clanIcons.Length);
        // The painters are called directly, so the comparison works on pixels and not on sprite
        // names, which could differ over equal pictures.
        var pictures = v.clanIcons.Select(name => Pixels(ClanInsignias.PainterFor(name)!())).ToList();
        for (var i = 0; i < pictures.Count; i++)
        {
            // Asks for at least one nearly opaque, nearly white pixel, so an empty or wholly dark
            // emblem fails.
            Assert.Contains(pictures[i], p => p.A > 200 && p.R > 240 && p.G > 240 && p.B > 240);
            // Comparing only with earlier pictures covers each pair once: for three pictures
            // (1,0), (2,0) and (2,1).
            for (var j = 0; j < i; j++) Assert.False(pictures[i].SequenceEqual(pictures[j]), $"clan icons {j} and {i} look the same");
        }
        Assert.True(NamedSprites.Get(v.clanButtonIcon)!.Texture.IsValid);
        Assert.Null(ClanInsignias.PainterFor("notAnInsignia"));
    }

    static Color32[] Pixels(Texture2D texture) => texture.Pixels;
}
