/*
 * Checks that the pause menu slows the match while it is open and gives the time scale back on
 * closing, by button or by back key. It also covers the shared sound and music switch and the
 * spelling of untranslated ability names.
 */
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Ui.Match;

public sealed class PauseMenuTests : IDisposable
{
    readonly MenuTestScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void OpeningHoldsTheMatchAlmostStillAndClosingRestoresTheTimeScale()
    {
        // The time scale is static, so the test sets the value it later expects to be restored.
        Time.TimeScale = 1f;
        var menu = MenuController.ShowMenu<PauseMenu>(true)!;
        Assert.Equal(PauseMenu.OpeningTimeScale, Time.TimeScale);
        // Showing the menu applies the opening scale at once; the held scale takes over with the
        // next frame.
        scene.Game.Host.RunFrame();
        Assert.Equal(PauseMenu.HeldTimeScale, Time.TimeScale);
        // Something else restoring the time scale is undone on the next frame while the menu is open.
        Time.TimeScale = 1f;
        scene.Game.Host.RunFrame();
        Assert.Equal(PauseMenu.HeldTimeScale, Time.TimeScale);

        menu.resumeButton!.OnClick.Invoke();
        Assert.False(menu.IsShown);
        Assert.Equal(1f, Time.TimeScale);

        // The back key closes it the same way.
        MenuController.ShowMenu<PauseMenu>(true);
        scene.PressBack();
        Assert.False(menu.IsShown);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The switch treats sound and music as one: a mixed state goes to both off, and only when both
    /// are off does it turn them on.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void TheSoundSwitchTurnsBothOffWhenEitherIsOnElseBothOn(bool sound, bool music, bool after)
    {
        if (sound) AudioManager.SetSoundOn(false); else AudioManager.SetSoundOff();
        if (music) MusicManager.SetMusicOn(); else MusicManager.SetMusicOff();
        PauseMenu.ToggleSound();
        Assert.Equal(after, AudioManager.IsSoundOn());
        Assert.Equal(after, MusicManager.IsMusicOn());
    }

    [Fact]
    public void AbilityNamesWithoutATranslationAreSpeltOut()
        => Assert.Equal("Fast Reload Major", PauseMenu.SpellOut("FastReloadMajor"));
}
