using Quarmex.Engine.Platform;

namespace Quarmex.Game.Ui.Framework.Layout;

/// <summary>Hides its object on its first frame when the game runs on the given platform.</summary>
public sealed class DisableOnPlatform : Behaviour
{
    public RuntimePlatform platform;

    protected override void Start()
    {
        if (platform == Platform.Running) GameObject.SetActive(false);
    }
}
