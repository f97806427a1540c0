using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// A car body: its own drive step with an idle and a throttle sound, its dust and recoil. For the Dune (tank type 16)
/// it carries the telescopic ram of its special and the arms that join its wheels to the body; any other car is a
/// plain body without a ram that uses the general engine sound.
/// </summary>
public class Automobile : TankContainer
{
    public AudioSource? audioSourceEngineIdle;
    public AudioClip? engineIdleAudioClip, engineThrottleAudioClip;
    public Collider2D? duneBumperCollider, duneBumperBlocker;
    public OrientAlongPoints?[] wheelArmJoiners = [];
    public DuneBumperBehaviour? duneBumperBehaviour;

    public bool IsDune => tankType == PlayerTankType.Dune;

    protected override void Awake()
    {
        base.Awake();
        // The idle engine has a source of its own beside the body's engine source, which plays the throttle.
        if (!audioSourceEngineIdle.IsAlive())
        {
            audioSourceEngineIdle = GameObject.AddComponent<AudioSource>();
            audioSourceEngineIdle.Loop = true;
            audioSourceEngineIdle.Volume = 0f;
            audioSourceEngineIdle.OutputAudioMixerGroup ??= AudioMap.Group(AudioMap.EffectsGroup);
        }
    }

    protected override void Start()
    {
        base.Start();
        if (!IsDune) return;
        DuneBody.Fit(this, TankBuilder.TemplateFor(tankType).car);
        duneBumperBehaviour ??= GetComponentInChildren<DuneBumperBehaviour>(true);
        UpdateHitMask();
        if (duneBumperBehaviour != null)
        {
            duneBumperBehaviour.duneTank = this;
            duneBumperBehaviour.bumperLayerMask = hitMask | LayerMask.GetMask("EnemyTank", "EnemyTankMain", "Flying", "TakeDamageFromPlayer");
        }
        if (duneBumperCollider != null) duneBumperCollider.Enabled = false;
        if (duneBumperBlocker != null) duneBumperBlocker.GameObject.SetActive(true);
    }

    public override void Special()
    {
        if (!IsDune || !(CurrentHealth > 0f || inGarage)) return;
        duneBumperBehaviour?.DoDuneBumperAttack();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (duneBumperBehaviour.IsAlive()) duneBumperBehaviour.StopAndResetDuneBumperAttack(false);
    }

    public override void SetSpeed(float speed, float movement)
    {
        var audio = AudioMap.instance;
        if (engineIdleAudioClip == null && audio != null) engineIdleAudioClip = FirstClip(IsDune ? audio.duneEngineIdle : audio.playerEngineIdle);
        // The idle source takes the clip the first time both are there (a step may come before the source exists).
        if (audioSourceEngineIdle.IsAlive() && engineIdleAudioClip != null && audioSourceEngineIdle.Clip == null)
        {
            audioSourceEngineIdle.Clip = engineIdleAudioClip;
            if (!audioSourceEngineIdle.IsPlaying) audioSourceEngineIdle.Play();
        }
        if (engineThrottleAudioClip == null && audio != null)
        {
            engineThrottleAudioClip = FirstClip(IsDune ? audio.duneEngineThrottle : audio.playerEngineIdle);
            if (audioSourceEngine.IsAlive() && engineThrottleAudioClip != null) audioSourceEngine.Clip = engineThrottleAudioClip;
        }
        // Motors only: a car keeps the suspension it was built with.
        for (var i = 0; i < wheelJoints.Length; i++)
        {
            var j = wheelJoints[i];
            if (!j.IsAlive()) continue;
            j.Motor = new JointMotor2D(MotorSpeedFor(speed, i), j.Motor.MaxMotorTorque);
        }
        foreach (var c in chains)
            if (c.IsAlive()) c.wheelSpeed = speed;
        var v = Variables.instance;
        var emission = movement == 0f || _stats.maxSpeed <= 0f ? 0f : v.maxDustPartices * MathF.Min(MathF.Abs(speed / _stats.maxSpeed), 1f);
        SetDustEmission(emission, Transform.Right.X >= 0f ? speed / 100f : -speed / 100f);
        SetFumeEmission(v.defaultFumes + v.speedFumes * MathF.Abs(movement));
        EngineSound(speed, movement, Time.DeltaTime);
    }

    static AudioClip? FirstClip(List<AudioClipWithVolume>? list) => list is { Count: > 0 } ? list[0].audioClip : null;

    /// <summary>The two engine sources: idle at full when standing in a match, the throttle climbing while driving and falling twice as fast.</summary>
    public void EngineSound(float speed, float movement, float dt)
    {
        var engine = audioSourceEngine;
        if (!engine.IsAlive() || !audioSourceEngineIdle.IsAlive()) return;
        if (speed == 0f && this.Match() != null)
        {
            audioSourceEngineIdle.Volume = 1f;
            engine.Volume = 0f;
        }
        else audioSourceEngineIdle.Volume = 0f;
        var v = Variables.instance;
        var s = movement == 0f ? -2f : 1f;
        var a = v.engineSoundAlteringSpeed;
        engine.Pitch = Mathf.Clamp(engine.Pitch + s * a * dt, 1f, v.engineMaxPitch);
        engine.Volume = Mathf.Clamp(engine.Volume + s * a * dt, 2f * v.engineMinVolume, 2f * v.engineMaxVolume);
    }

    public override void AddRecoil(Vector2 force) => recoilRigidbody!.AddForce(force * abilities.recoilMultiplier);

    public override void DisableAliveStuff()
    {
        base.DisableAliveStuff();
        if (IsDune)
            foreach (var arm in wheelArmJoiners)
                if (arm.IsAlive()) arm.Enabled = false;
        if (audioSourceEngineIdle.IsAlive()) audioSourceEngineIdle.Stop();
    }

    /// <summary>The garage's showcase stopping a demonstration: the ram goes back at once.</summary>
    public void InterruptDuneGarageRoutine() => duneBumperBehaviour?.StopAndResetDuneBumperAttack_Garage(false);
}
