using System.Collections;

namespace Quarmex.Game.Foundation;

/// <summary>The loading screen's side of <see cref="Loading"/>.</summary>
public interface ILoadingScreen
{
    void AddProgress(float value);

    void ReloadGame(Action? onFinish, bool forceLoadingText);

    IEnumerator FadeIn();

    IEnumerator FadeOut();

    void HideParts();
}
