namespace Quarmex.Game.Ui.Framework.Layout;

/// <summary>A component that does nothing: a marker some scene objects carry.</summary>
public sealed class DummyMonoBehavior : Behaviour
{
    protected override void Start() { }

    protected override void Update() { }
}
