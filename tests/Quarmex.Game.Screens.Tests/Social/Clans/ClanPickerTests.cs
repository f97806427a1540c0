/*
 * Exercises the country picker and the insignia picker against real menus built by the shared form
 * fixture. The country tests first show either the clan form or the player's profile, since the
 * menu the picker is opened from settles where a pick goes and which row starts selected. They
 * then run frames until the batched rows are finished and read the rows back. The insignia test
 * goes from the form to the picker and back through its confirm call, and the last test checks the
 * cell arithmetic alone. Variables, BackendManager and PlayerDataManager are static state, so each
 * test sets what it depends on before opening a picker.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Social.Profiles;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Tests.Social.Clans;

/// <summary>The country picker in its two modes and the insignia picker.</summary>
public sealed class ClanPickerTests : IDisposable
{
    readonly ClanFormFixture f = new();

    public void Dispose()
    {
        // The removal list lives on the shared Variables instance, so it is emptied here;
        // otherwise a later test would count two rows too few.
        Variables.instance.countriesToRemoveFromList = [];
        f.Dispose();
    }

    static int CountryCount => Enum.GetValues<CountryCode>().Length;

    /// <summary>Opens the picker and lets it finish its rows.</summary>
    ClanLocationMenu OpenCountries()
    {
        var picker = MenuController.ShowMenu<ClanLocationMenu>()!;
        // Integer division drops the last, partly filled batch, and the three extra frames cover
        // it and the finishing step. With 45 codes in batches of 20, for instance, this would run
        // 2 + 3 = 5 frames.
        f.RunFrames(CountryCount / ClanLocationMenu.batchSize + 3);
        Assert.True(picker.initDone);
        return picker;
    }

    /// <summary>
    /// Reads the children of the row parent in display order rather than elementList, so the
    /// assertions see what is really laid out.
    /// </summary>
    static List<CountryCode> Rows(ClanLocationMenu picker)
    {
        var parent = picker.locationParent!.Transform;
        return Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).GameObject.GetComponent<ClanLocationElement>()!.countryCode).ToList();
    }

    [Fact]
    public void TheListIsMadeABatchAFrameWithInternationalFirst()
    {
        f.OpenForm();
        var picker = MenuController.ShowMenu<ClanLocationMenu>()!;
        // No frame has run yet, so exactly one batch comes from the show call itself; until the
        // rest exist the container stays hidden behind the spinner.
        Assert.Equal(ClanLocationMenu.batchSize, picker.elementList.Count);
        Assert.False(picker.locationContainer!.ActiveSelf);
        Assert.True(picker.loadingSpinner!.ActiveSelf);
        f.RunFrames(CountryCount / ClanLocationMenu.batchSize + 3);

        var rows = Rows(picker);
        Assert.Equal(CountryCount, rows.Count);
        Assert.Equal(CountryCode.AA, rows[0]);
        Assert.Equal(CountryCode.AF, rows[1]);
        Assert.Equal(CountryCount, rows.Distinct().Count());
        Assert.True(picker.locationContainer.ActiveSelf);
        Assert.False(picker.loadingSpinner.ActiveSelf);
    }

    [Fact]
    public void AnInterruptedListGoesOnFromTheRowsMadeAndLeavesOutTheRemovedCountries()
    {
        Variables.instance.countriesToRemoveFromList = ["AX", "FI"];
        f.OpenForm();
        MenuController.ShowMenu<ClanLocationMenu>();
        // One frame leaves the list part way through, and the hidden frames that follow must
        // neither lose nor repeat rows once the picker is shown again.
        f.RunFrames(1);
        MenuController.HideMenu<ClanLocationMenu>();
        f.RunFrames(3);

        var picker = OpenCountries();
        var rows = Rows(picker);
        Assert.Equal(CountryCount - 2, rows.Count);
        // The count alone could hide one row made twice and another skipped; comparing with the
        // distinct rows rules that out.
        Assert.Equal(rows.Count, rows.Distinct().Count());
        Assert.DoesNotContain(CountryCode.FI, rows);
        Assert.DoesNotContain(CountryCode.AX, rows);
    }

    [Fact]
    public void CreatingAClanPreselectsInternationalAndAPickGoesToTheForm()
    {
        BackendManager.isInClan = false;
        var form = f.OpenForm();
        var picker = OpenCountries();
        Assert.True(picker.changeClanFlag);
        Assert.Equal("ClanLocation", picker.clanLocationText!.Term);
        Assert.Equal(CountryCode.AA, picker.currentlySelectedElement!.countryCode);
        Assert.True(picker.currentlySelectedElement.isSelected);

        // Single throws on no match or on two, so this also requires exactly one row for the
        // country.
        var de = picker.elementList.Single(e => e.countryCode == CountryCode.DE);
        de.SelectThisLocation();
        Assert.False(picker.IsShown);
        Assert.Equal("DE", form.location);
        // The player's own country is still AA, which shows that in clan mode the pick reaches
        // only the form.
        Assert.Equal("AA", PlayerDataManager.GetCountryCode());

        // Opened again before saving: the pick is what is selected, alone.
        OpenCountries();
        Assert.Same(de, picker.currentlySelectedElement);
        Assert.Single(picker.elementList, e => e.isSelected);
    }

    [Fact]
    public void EditingAClanPreselectsItsStoredCountry()
    {
        BackendManager.isInClan = true;
        // The stored clan and the form are both given SE, a value unlike the AA used when
        // creating, so falling back to International would fail the test.
        BackendManager.playerClan = new ClanInfo { publicInfo = new ClanListInfo { clanId = "c1", location = "SE" } };
        var form = MenuController.ShowMenu<CreateClanMenu>()!;
        form.OnEditClan(0, "SE", 1, 1, "Iron Wolves", "");
        var picker = OpenCountries();
        Assert.Equal(CountryCode.SE, picker.currentlySelectedElement!.countryCode);
    }

    [Theory]
    [InlineData("FI", CountryCode.FI)]
    [InlineData("zz", CountryCode.AA)]   // a stored code that names no country: International
    public void ThePlayersOwnCountryIsPickedFromTheProfileAndSaved(string stored, CountryCode preselected)
    {
        PlayerDataManager.SetCountryCode(stored);
        // With the profile shown instead of the clan form, changeClanFlag turns false and the pick
        // is written to the player's data.
        MenuController.ShowMenu<LocalPlayerProfilePopup>();
        var picker = OpenCountries();
        Assert.False(picker.changeClanFlag);
        Assert.Equal("Location", picker.clanLocationText!.Term);
        Assert.Equal(preselected, picker.currentlySelectedElement!.countryCode);

        picker.elementList.Single(e => e.countryCode == CountryCode.JP).SelectThisLocation();
        Assert.Equal("JP", PlayerDataManager.GetCountryCode());
        Assert.True(TankPrefs.SavingEOF);   // written at the end of the frame
    }

    // ---- insignia ----

    [Fact]
    public void TheInsigniaPickerPaintsTheChoiceAndHandsItToTheForm()
    {
        var form = f.OpenForm();
        // Neither index is zero, so tiles painted from default values could not pass the checks
        // below.
        form.SetClanIcon(2, 1);
        form.ClanIconBrowseButton();
        var picker = ClanIconMenu.instance!;
        Assert.Equal(Variables.instance.clanIcons.Length, picker.iconArray.Count);
        Assert.Equal(Variables.instance.clanIconBackgrounds.Length, picker.backgroundArray.Count);
        Assert.Equal(ClanIconMenu.SelectedColor, picker.iconArray[2].elementImage!.Color);
        // An insignia is marked by tinting its image, a background by tinting its frame.
        Assert.Equal(ClanIconMenu.SelectedColor, picker.backgroundArray[1].frame!.Color);

        picker.iconArray[5].SelectIcon();
        picker.backgroundArray[3].SelectIcon();
        // Each array holds one choice of its own: selecting tile 5 must turn tile 2 white again,
        // and likewise background 3 and background 1.
        Assert.Equal(Color.White, picker.iconArray[2].elementImage!.Color);
        Assert.Equal(Color.White, picker.backgroundArray[1].frame!.Color);
        Assert.Equal(ClanIconMenu.SelectedColor, picker.iconArray[5].elementImage!.Color);
        Assert.Equal(Variables.instance.clanIconBackgrounds[3], picker.currentBackground!.Color);

        picker.SetNewIcon();
        Assert.False(picker.IsShown);
        Assert.Equal((5, 3), (form.clanIconIndex, form.clanIconBackgroundIndex));
        Assert.Equal(Variables.instance.clanIconBackgrounds[3], form.clanIconBackground!.Color);
        // Hidden, the picker leaves no tile painted.
        Assert.Equal(Color.White, picker.iconArray[5].elementImage!.Color);
    }

    [Theory]
    [InlineData(860, 420, 18, 87, 87)]     // 5 by 4 cells: (860 - 90) / 5 = 154 and (420 - 72) / 4 = 87
    [InlineData(500, 700, 10, 90, 115)]    // the insignia take the 4 by 5 cell when it is larger
    public void InsigniaCellsFitTheHolder(float w, float h, float spacing, float background, float icon)
    {
        // The two results are the 5 by 4 cell and the 4 by 5 cell, each the smaller of its width
        // and height fit, with one spacing taken off per cell. For 500 by 700 with spacing 10, the
        // first is min(450 / 5, 660 / 4) = 90 and the second min(460 / 4, 650 / 5) = 115. In the
        // wide holder the second is only 66, so the larger stays 87.
        var (a, b) = ClanIconMenu.CellSizes(new Vector2(w, h), new Vector2(spacing, spacing));
        Assert.Equal(background, a, 3);
        Assert.Equal(icon, MathF.Max(a, b), 3);
    }
}
