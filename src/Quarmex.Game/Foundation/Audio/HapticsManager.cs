namespace Quarmex.Game.Foundation.Audio;

/// <summary>Vibration profiles. Here: start-up only; the profiles are added with the haptics work.</summary>
public sealed class HapticsManager : Manager<HapticsManager>
{
    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }
}
