using System.Collections;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>Restarts its object's particle system from the beginning whenever it is shown, and again 0.2 s later.</summary>
public sealed class ForceRestartParticleSystem : Behaviour
{
    /// <summary>Game seconds between the restart on enable and the second one.</summary>
    public const float SecondRestartDelay = 0.2f;

    protected override void OnEnable()
    {
        Restart();
        StartRoutine(RestartLater());
    }

    IEnumerator RestartLater()
    {
        yield return new WaitForSeconds(SecondRestartDelay);
        Restart();
    }

    void Restart()
    {
        var ps = GetComponent<ParticleSystem>();
        if (ps == null) return;
        ps.Time = 0f;
        ps.Play();
    }

    protected override void OnDisable() => StopAllRoutines();
}
