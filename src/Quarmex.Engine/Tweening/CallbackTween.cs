namespace Quarmex.Engine.Tweening;

/// <summary>A tween with no value: it only waits and calls back (delayed calls, callbacks in sequences).</summary>
public sealed class CallbackTween : Tween
{
    internal CallbackTween(float duration) => this.duration = duration < 0 ? 0 : duration;

    internal override void Startup() { }

    internal override void ApplyAt(float loopTime, int loopIndex, bool callbacks) { }
}
