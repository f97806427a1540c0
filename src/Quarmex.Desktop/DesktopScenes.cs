using Quarmex.Engine;

namespace Quarmex.Desktop;

/// <summary>The one place the desktop app registers the scenes it can start in.</summary>
public static class DesktopScenes
{
    public const string Title = "Title";

    /// <summary>The scene a run starts in when --scene is not given.</summary>
    public const string Default = Title;

    public static void RegisterAll()
    {
        SceneManager.Register(Title, _ => new GameObject("Title Card").AddComponent<TitleCard>());
    }
}
