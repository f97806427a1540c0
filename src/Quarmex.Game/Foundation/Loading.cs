using System.Collections;

namespace Quarmex.Game.Foundation;

/// <summary>
/// The loading screen as the parts under the screens see it: whether a load runs, whether the scene "Menu" stands,
/// the progress they add to the bar, and the loads and fades they ask for. The loading screen keeps the two flags
/// up to date and is found through <see cref="Screen"/>, which the screens register; with no screen up a request
/// does nothing (and added progress waits for one).
/// </summary>
public static class Loading
{
    public const string MenuScene = "Menu";

    static Loading()
    {
        EngineLoop.ResetHooks += () =>
        {
            IsLoading = false;
            MenuLoaded = false;
        };
    }

    /// <summary>True while the loading screen's routine runs.</summary>
    public static bool IsLoading { get; internal set; }

    /// <summary>True once the scene "Menu" has been loaded.</summary>
    public static bool MenuLoaded { get; internal set; }

    /// <summary>The loading screen now up, or null; registered by the screens.</summary>
    public static Func<ILoadingScreen?>? Screen { get; set; }

    static ILoadingScreen? Current => Screen?.Invoke();

    /// <summary>Adds to the bar's target once the loading screen exists (a routine on the caller's object).</summary>
    public static IEnumerator AddProgress(float value)
    {
        ILoadingScreen? screen;
        while ((screen = Current) == null) yield return null;
        screen.AddProgress(value);
    }

    /// <summary>Loads the scene "Menu" additively unless it is loaded, and marks it loaded.</summary>
    public static IEnumerator LoadMenu()
    {
        if (SceneManager.IsLoaded(MenuScene)) yield break;
        MenuLoaded = false;
        var op = SceneManager.LoadSceneAsync(MenuScene, LoadSceneMode.Additive);
        op.AllowSceneActivation = true;
        while (!op.IsDone) yield return null;
        MenuLoaded = true;
    }

    /// <summary>Starts a load (into a match or back to the menu, as the match's running flag says); dropped during a load.</summary>
    public static void ReloadGame(Action? onFinish, bool forceLoadingText) => Current?.ReloadGame(onFinish, forceLoadingText);

    /// <summary>Raises the loading screen for the match set-up.</summary>
    public static IEnumerator FadeIn() => Current?.FadeIn() ?? Nothing();

    /// <summary>Lowers the loading screen and switches it off.</summary>
    public static IEnumerator FadeOut() => Current?.FadeOut() ?? Nothing();

    /// <summary>Switches the loading screen's parts off at once, leaving its state as it is.</summary>
    public static void HideParts() => Current?.HideParts();

    static IEnumerator Nothing()
    {
        yield break;
    }
}
