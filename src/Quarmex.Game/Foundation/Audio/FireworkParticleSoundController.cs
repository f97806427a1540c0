using System.Numerics;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Foundation.Audio;

/// <summary>
/// Gives a firework effect its sounds, from the number of its rockets alive: more than the frame before is a rocket
/// going up ("fireworkTakeoff"), fewer is a rocket that has burst ("fireworkExplosion"), as many plays nothing. The
/// rockets are a particle system (<see cref="parentParticles"/>) or a drawn burst on a screen
/// (<see cref="parentUIParticles"/>); each sound plays once on the interface group and goes when it is over.
/// </summary>
public sealed class FireworkParticleSoundController : Behaviour
{
    public ParticleSystem? parentParticles;
    public UIParticles? parentUIParticles;

    /// <summary>The rockets alive in the frame before.</summary>
    public int currentParticleCount;

    int Count => parentParticles.IsAlive() ? parentParticles.ParticleCount : parentUIParticles.IsAlive() ? parentUIParticles.AliveCount : 0;

    protected override void Update()
    {
        var count = Count;
        if (count < currentParticleCount) Play("fireworkExplosion");
        else if (count > currentParticleCount) Play("fireworkTakeoff");
        currentParticleCount = count;
    }

    static void Play(string name) => AudioMap.PlayClipAt(name, Vector3.Zero, AudioMap.Group(AudioMap.UiGroup));
}
