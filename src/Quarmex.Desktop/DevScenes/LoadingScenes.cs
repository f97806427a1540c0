using Quarmex.Game.Ui.Boot;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scenes of the start-up screens. "loading": the loading screen on its own, held part-way (the load waits
/// for player data that this scene never brings up), its bar easing to about 60 %.
/// </summary>
public static class LoadingScenes
{
    public const string Loading = "loading";

    /// <summary>The bar's target; the smoothing shows a little less after half a second.</summary>
    public const float HeldProgress = 0.65f;

    public static void Register() => SceneManager.Register(Loading, _ => BuildLoading());

    static void BuildLoading()
    {
        var go = new GameObject(nameof(LoadingScreen));
        go.AddComponent<LoadingScreen>();
        go.AddComponent<LoadingScreenView>();
        go.AddComponent<Hold>();
    }

    sealed class Hold : Behaviour
    {
        protected override void Start() => StartRoutine(LoadingScreen.AddProgress(HeldProgress));
    }
}
