namespace Quarmex.Engine.Core;

/// <summary>Progress of a scene load; holds at 0.9 while activation is not allowed.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string name, LoadSceneMode mode)
    {
        SceneName = name;
        Mode = mode;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public Scene? Scene { get; internal set; }
    internal int startFrame;
}
