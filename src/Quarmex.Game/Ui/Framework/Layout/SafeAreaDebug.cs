namespace Quarmex.Game.Ui.Framework.Layout;

/// <summary>An empty marker left on safe-area test layouts.</summary>
public sealed class SafeAreaDebug : Behaviour
{
}
