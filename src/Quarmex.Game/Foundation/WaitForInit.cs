namespace Quarmex.Game.Foundation;

/// <summary>A routine wait that holds, checked once per frame, while manager <typeparamref name="T"/> is not initialised.</summary>
public sealed class WaitForInit<T> : CustomYieldInstruction where T : Manager<T>
{
    public override bool KeepWaiting => !Manager<T>.IsInitialized;
}
