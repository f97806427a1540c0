/*
 * Dresses driver figures from a text of catalogue positions and checks the parts, sprites and
 * colours they end up with. Items writes such a text, SetupDriverWithSkinList reads it, and Worn
 * gathers the resulting types for comparison with Defaults or with catalogue entries. SetHat and
 * SetFacialHair then change a single part, which must also correct its neighbours: the mask and
 * hair cut, or the depth of the nose. Expected values come from the shared DriverCustomization
 * catalogue, so the host has to exist before the figure is built.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Vehicles;
using static Quarmex.Game.Foundation.Data.DriverCustomization;

namespace Quarmex.Game.Tests.Vehicles;

/// <summary>The driver figure dressing itself from a selected-items text and part by part, and a tank dressing both its figures.</summary>
public sealed class PlayerDriverTests : IDisposable
{
    readonly PlayerDataTestHost host = new();
    readonly PlayerDriver figure;

    public PlayerDriverTests()
    {
        figure = DriverFigure.Build(new GameObject("Tank"), "Driver", Vector2.Zero, 0, 4, false, PlayerDriver.DriverType.Tank);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up at each use, so it follows the instance that is current while the test runs.
    /// </summary>
    static DriverCustomization C => DriverCustomization.instance;

    /// <summary>
    /// Ten numbers of four digits, 40 characters in all, in a fixed order; the eighth and tenth are
    /// always 0 here. Items(head: 1, headColor: 2) begins "000100020010", the last group being the
    /// default hair 10. Changing the order or width would shift each later section.
    /// </summary>
    static string Items(int head = 0, int headColor = 0, int hair = 10, int hairColor = 0, int facial = 0, int facialColor = 0, int hat = 1, int uniform = 0) =>
        string.Concat(new[] { head, headColor, hair, hairColor, facial, facialColor, hat, 0, uniform, 0 }.Select(n => n.ToString("D4")));

    (HeadType, HairType, FacialHairType, BodyPartStyle, BodyPartStyle) Worn() =>
        (figure.paintItemData.head!.headType, figure.paintItemData.hair!.hairType, figure.paintItemData.facialHair!.facialHairType,
         figure.paintItemData.hat!.style, figure.paintItemData.uniform!.style);

    (HeadType, HairType, FacialHairType, BodyPartStyle, BodyPartStyle) Defaults =>
        (C.defaultHeadType, C.defaultHairType, C.defaultFacialHairType, C.defaultHatType, C.defaultUniformType);

    /// <summary>Texts that cannot be worn as they are: the default look (colours aside).</summary>
    [Theory]
    [InlineData("")]
    [InlineData("00000000001")]
    [InlineData("0000000099990000000000000001000000000000")]
    [InlineData("0000000000100000000000009999000000000000")]
    public void A_text_that_does_not_fit_dresses_the_defaults(string items)
    {
        // The rows cover an empty text, one of 11 digits that breaks off in the third section, and
        // full-length texts with position 9999 for the hair or the hat. One position out of range
        // is enough for the whole look to fall back.
        figure.SetupDriverWithSkinList(items);
        Assert.Equal(Defaults, Worn());
        // The cache holds the text as given, even when the figure wears the defaults instead.
        Assert.Equal(items, figure.GetCachedSkinList());
    }

    [Fact]
    public void Each_section_picks_its_catalogue_position_and_colour()
    {
        figure.SetupDriverWithSkinList(Items(head: 1, headColor: 2, hair: 2, hairColor: 3, facial: 5, hat: 3, uniform: 7));
        Assert.Equal((C.heads[1].headType, C.hairs[2].hairType, C.facialHairs[5].facialHairType, C.hats[3].style, C.uniforms[7].style), Worn());
        Assert.Same(DriverArt.Get(C.heads[1].headColorVariants[2]), figure.parts.head!.Sprite);
        // The text has no hand colour of its own: the hand follows head colour 2.
        Assert.EndsWith("#2", C.GetHandSprite(HandType.Default, 2));
        Assert.Same(DriverArt.Get(C.hands[0].handColorVariants[2]), figure.parts.hand!.Sprite);
        Assert.Equal(C.driverHairMainColors[3], figure.parts.hair!.Color);
        Assert.Same(DriverArt.Get(C.hats[3].sprite), figure.parts.hat!.Sprite);
        Assert.Same(DriverArt.Get(C.uniforms[7].arm), figure.parts.arm!.Sprite);
    }

    [Fact]
    public void A_disabled_head_wears_the_default_in_colour_0_and_the_hand_keeps_the_colour()
    {
        // The entry must be disabled before dressing, since the fallback is chosen while the text
        // is read.
        C.heads[1].disabled = true;
        figure.SetupDriverWithSkinList(Items(head: 1, headColor: 3));
        Assert.Equal(C.defaultHeadType, figure.paintItemData.head!.headType);
        // The default head drops the requested colour 3 for 0, while the hand still takes 3
        // straight from the text.
        Assert.Equal(0, figure.HeadColorIndex);
        Assert.Same(DriverArt.Get(C.GetHandSprite(HandType.Default, 3)), figure.parts.hand!.Sprite);
    }

    [Fact]
    public void A_hat_that_hides_the_hair_shows_the_mask_and_cuts_the_hair()
    {
        // Positions are looked up by type, so the test holds whatever the order of the catalogue.
        int marine = C.GetHatIndex(BodyPartStyle.Marine), bubble = C.GetHatIndex(BodyPartStyle.Cosmonaut), pompadour = C.GetHairIndex(HairType.Pompadour);
        figure.SetupDriverWithSkinList(Items(hair: pompadour, hat: marine));
        Assert.True(figure.hatMask!.ActiveSelf);
        Assert.Same(DriverArt.Get("hair/Pompadour/masked"), figure.parts.hair!.Sprite);

        // This hat covers the head without a mask, so changing to it must turn the mask off and
        // bring back the uncut hair drawing.
        Assert.True(C.hats[bubble].disableHatMask);
        figure.SetHat(BodyPartStyle.Cosmonaut);
        Assert.False(figure.hatMask.ActiveSelf);
        Assert.Same(DriverArt.Get("hair/Pompadour"), figure.parts.hair.Sprite);

        // Wearing no hat is an entry of its own: the sprite is cleared and the mask stays off.
        figure.SetHat(BodyPartStyle.None);
        Assert.Null(figure.parts.hat!.Sprite);
        Assert.False(figure.hatMask.ActiveSelf);
    }

    [Fact]
    public void Own_coloured_hair_stays_white_and_the_nose_can_sit_behind_facial_hair()
    {
        // Colour 4 is requested but must not be applied, because this hair is drawn in its own
        // colours and a tint would alter them.
        figure.SetupDriverWithSkinList(Items(hair: C.GetHairIndex(HairType.Cumulus), hairColor: 4, facial: C.GetFacialHairIndex(FacialHairType.FaceMask)));
        Assert.Equal(Color.White, figure.parts.hair!.Color);
        Assert.True(C.facialHairs[C.GetFacialHairIndex(FacialHairType.FaceMask)].noseOrderOverride);
        Assert.True(figure.parts.nose!.Transform.LocalPosition.Z > figure.parts.facialHair!.Transform.LocalPosition.Z); // farther: drawn first
        // Changing the facial hair alone must move the nose back in front; otherwise the override
        // of the previous piece would stick.
        figure.SetFacialHair(FacialHairType.Pencil);
        Assert.True(figure.parts.nose.Transform.LocalPosition.Z < figure.parts.facialHair.Transform.LocalPosition.Z);
    }

    [Fact]
    public void A_tank_dresses_its_hatch_figure_and_its_ragdoll()
    {
        var tank = TankBuilder.Spawn(Variables.instance.tanks[0], Vector2.Zero);
        var items = Items(hat: C.GetHatIndex(BodyPartStyle.Pumpkin), uniform: C.GetDriverSetIndex(BodyPartStyle.Ninja));
        tank.SetupDriverSkins(items);
        // One call dresses two separate figures, the torso in the hatch and the ragdoll, so both
        // are checked against the same text.
        foreach (var driver in new[] { tank.torso!.GetComponent<PlayerDriver>()!, tank.ragdoll!.GetComponent<PlayerDriver>()! })
        {
            Assert.Equal(BodyPartStyle.Pumpkin, driver.paintItemData.hat!.style);
            Assert.Same(DriverArt.Get("uniform/Ninja"), driver.parts.torso!.Sprite);
            Assert.Equal(items, driver.GetCachedSkinList());
        }
        // Dressing must reach the ragdoll without switching it on.
        Assert.False(tank.ragdoll!.ActiveSelf);
        Assert.Equal(9, tank.torso!.GetComponent<PlayerDriver>()!.GetDriverSpriteRenderers().Count);
    }

    [Fact]
    public void Every_catalogue_entry_has_a_drawing_except_the_none_entries()
    {
        // Heads are left out because their art comes from colour variants; they are checked by
        // their last nose variant below.
        foreach (var part in C.AllParts().Where(p => p is not HeadBodyPart))
        {
            bool none = part is HairBodyPart { hairType: HairType.Bald } || part is FacialHairBodyPart { facialHairType: FacialHairType.CleanShaven } || part is Hat { style: BodyPartStyle.None };
            // Works in both directions: a none entry must have no drawing, and another entry
            // without one fails under its sprite name.
            Assert.True(none == (DriverArt.Get(part.sprite) == null), part.sprite);
        }
        Assert.All(C.uniforms, u => Assert.NotNull(DriverArt.Get(u.foot)));
        Assert.All(C.heads, h => Assert.NotNull(DriverArt.Get(h.noseColorVariants[^1])));
    }
}
