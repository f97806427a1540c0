using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes.Domination;

/// <summary>
/// One Domination flag: a trigger zone on the ground with a flag on a pole. The tanks of each team standing in it
/// push a capture value between -1 (held by Left, blue) and +1 (held by Right, red); the value drifts back when the
/// zone is balanced or empty. A completed capture tells the AI's world model (which keeps the owner the match loop
/// scores) and plays the effects; the match hears when the flag is contested, which bounces its HUD icon.
/// </summary>
public sealed class CaptureArea : Behaviour
{
    public const float FlagTopY = 2.84f;
    public const float FlagBottomY = 0.41f;
    public const float CaptureThreshold = 0.03f;
    public const string LeftTeamFlagName = "Blue_flag";
    public const string RightTeamFlagName = "Red_flag";

    /// <summary>The flag's index: its objective and its HUD icon.</summary>
    public int Id { get; set; }

    /// <summary>The flag shown fully raised, and the flag that rises with the capture.</summary>
    public Transform? flagContainerUp, flagContainerRising;

    /// <summary>The cloth of the two flags; their look follows <see cref="skin"/>.</summary>
    public SpriteRenderer? flagClothUp, flagClothRising;

    /// <summary>The cloth sprites by skin name.</summary>
    public Sprite? blueCloth, redCloth;

    public ParticleSystem? capturedParticles, contestedParticles;

    /// <summary>The stripe of the ground plate, tinted with the colour state.</summary>
    public SpriteRenderer? zoneStripe;

    /// <summary>The capture loop.</summary>
    public AudioSource? audioSource;

    public bool captured, contested;

    /// <summary>The capture value: -1 (Left) to +1 (Right); an owned flag recovering may pass the end by one frame's step.</summary>
    public float currentPercent, oldPercent;

    /// <summary>The colour state: Left, Right or Neutral.</summary>
    public AI.Team currentState = AI.Team.Neutral;

    public int playerCountLeft, playerCountRight;

    /// <summary>-1 Left owns, 1 Right owns, 0 nobody.</summary>
    public int ownerTeam;

    /// <summary>Value per second per tank of advantage, and the drift per second.</summary>
    public float captureSpeed, decaySpeed;

    public readonly List<Vehicle> playersInArea = new();

    /// <summary>The further colliders of a vehicle inside: its first exits that are not its last.</summary>
    public readonly Dictionary<Vehicle, int> ignoreNextMultiColliderExit = new();

    public int layerMask;

    /// <summary>Length of the rising animation and where it stands (the cloth unfurls with it).</summary>
    public float animationDuration = 1f, animationTrackTime;

    /// <summary>The skin both flags wear.</summary>
    public string skin = RightTeamFlagName;

    bool skipFrame = true;
    List<Vehicle> destroyedList = new();

    protected override void Start()
    {
        layerMask = LayerMask.GetMask("PlayerTank", "PlayerTankRight", "EnemyTankPassable");
        SetDurations(Variables.instance.captureDuration, Variables.instance.captureDecayDuration);
        animationTrackTime = 0.01f;
    }

    /// <summary>
    /// Speeds from the tuning durations (the data refuses durations of 0 or less; a bad value here leaves the flag
    /// still rather than moving it by infinity).
    /// </summary>
    public void SetDurations(float captureDuration, float decayDuration)
    {
        captureSpeed = captureDuration > 0f ? 1f / captureDuration : 0f;
        decaySpeed = decayDuration > 0f ? 1f / decayDuration : 0f;
    }

    // ---- who is inside ----

    /// <summary>Left for team 0, Right for anything else.</summary>
    static bool IsLeft(Vehicle v) => (v.respawnData?.team ?? AI.Team.Left) == AI.Team.Left;

    Vehicle? VehicleOf(Collider2D other)
    {
        if (!other.IsAlive() || (layerMask & (1 << other.GameObject.Layer)) == 0) return null;
        var v = other.GetComponentInParent<Vehicle>();
        return v.IsAlive() ? v : null;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (VehicleOf(other) is { } v) Enter(v);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (VehicleOf(other) is { } v) Stay(v);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (VehicleOf(other) is { } v) Exit(v);
    }

    /// <summary>A vehicle entered (a further collider of one inside only counts an extra exit to ignore).</summary>
    public void Enter(Vehicle v)
    {
        if (playersInArea.Contains(v))
        {
            ignoreNextMultiColliderExit[v] = ignoreNextMultiColliderExit.TryGetValue(v, out var n) ? n + 1 : 1;
            return;
        }
        var left = IsLeft(v);
        if (left) playerCountLeft++;
        else playerCountRight++;
        playersInArea.Add(v);
        if ((left ? AI.Team.Left : AI.Team.Right) != currentState)
        {
            contested = true;
            TankGame.instance?.SignalObjectiveContested(Id, true);
        }
    }

    /// <summary>
    /// Re-admits a tank whose entry was lost (removed at the first exit of a two-collider tank, or respawned inside):
    /// only the player's tank, the first ally and the first two opponents.
    /// </summary>
    public void Stay(Vehicle v)
    {
        if (!IsWatched(v) || playersInArea.Contains(v)) return;
        Enter(v);
    }

    static bool IsWatched(Vehicle v)
    {
        var game = TankGame.instance;
        if (game == null) return false;
        if (v == game.playerTankContainer) return true;
        if (game.arenaAllies.Count > 0 && v == game.arenaAllies[0]) return true;
        for (var i = 0; i < game.arenaEnemies.Count && i < 2; i++)
            if (v == game.arenaEnemies[i]) return true;
        return false;
    }

    /// <summary>A vehicle left (a vehicle that entered with two colliders is removed at its first exit).</summary>
    public void Exit(Vehicle v)
    {
        if (ignoreNextMultiColliderExit.TryGetValue(v, out var n) && n >= 1)
        {
            n--;
            if (n > 0)
            {
                ignoreNextMultiColliderExit[v] = n;
                return;
            }
            ignoreNextMultiColliderExit.Remove(v);
        }
        if (!playersInArea.Remove(v)) return;
        if (IsLeft(v)) playerCountLeft--;
        else playerCountRight--;
        if (playersInArea.Count == 0)
        {
            contested = false;
            TankGame.instance?.SignalObjectiveContested(Id, false);
            StopParticles(contestedParticles);
        }
    }

    // ---- each frame ----

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        CaptureStep(dt);
        DecayStep(dt);
        if (skipFrame) skipFrame = false;
        else VisualStep();
        UpdateSound();

        // Destroyed tanks leave the zone.
        var gone = destroyedList;
        foreach (var v in playersInArea)
            if (!v.IsAlive() || v.currentHealth <= 0) gone.Add(v);
        foreach (var v in gone) Exit(v);
        destroyedList = new List<Vehicle>();
    }

    /// <summary>The side with more tanks pushes the value at one tank's speed per tank of advantage; completes and loses captures.</summary>
    public void CaptureStep(float dt)
    {
        oldPercent = currentPercent;
        var l = playerCountLeft;
        var r = playerCountRight;
        if (l == r) return;
        var rate = captureSpeed * (r - l);
        currentPercent = Math.Clamp(currentPercent + rate * dt, -1f, 1f);
        var old = oldPercent;
        var now = currentPercent;

        if ((old < 0f && now >= 0f) || (old > 0f && now <= 0f))
        {
            ownerTeam = 0;
            captured = false;
            AIController.instance?.SignalObjectiveCaptured(Id, AI.Team.Neutral);
            if (playersInArea.Count > 0) PlayParticles(contestedParticles);
        }
        if (captured) return;
        // A value at its end completes the capture however small the last step was (a step within float noise of
        // the end would otherwise leave the flag one hair short of captured for good).
        if (ApproximatelyEqual(old, now) && MathF.Abs(now) < 1f) return;
        if (now >= 1f) Complete(AI.Team.Right);
        else if (now <= -1f) Complete(AI.Team.Left);
    }

    void Complete(AI.Team team)
    {
        ownerTeam = team == AI.Team.Right ? 1 : -1;
        captured = true;
        contested = false;
        AIController.instance?.SignalObjectiveCaptured(Id, team);
        TankGame.instance?.SignalObjectiveContested(Id, false);
        StopParticles(contestedParticles);
        PlayParticles(capturedParticles);
        AudioMap.PlayOnceAt("captureFanfare", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        // The quests count a flag the player's own team took with the player inside it.
        if (TankGame.instance?.playerTankContainer is { } player && player.IsAlive() && playersInArea.Contains(player)
            && (IsLeft(player) ? AI.Team.Left : AI.Team.Right) == team)
            EventManager.OnDominationFlagCaptured();
    }

    /// <summary>Equal within the float's precision at their size.</summary>
    static bool ApproximatelyEqual(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>
    /// An owned flag pushed part-way recovers toward full ownership while no opponent stands in it; a neutral, partly
    /// pushed flag falls back to 0 while the zone is balanced or empty.
    /// </summary>
    public void DecayStep(float dt)
    {
        if (currentPercent == 0f) return;
        if (playerCountLeft != playerCountRight && !captured) return;
        if (MathF.Abs(currentPercent) >= 1f && captured) return;
        var step = decaySpeed * dt;
        switch (ownerTeam)
        {
            case -1:
                if (playerCountRight > 0) return;
                currentPercent += captured && currentPercent > -1f ? -step : step;
                break;
            case 1:
                if (playerCountLeft > 0) return;
                currentPercent += captured && currentPercent < 1f ? step : -step;
                break;
            default:
                currentPercent = currentPercent > 0f ? MathF.Max(0f, currentPercent - step) : MathF.Min(0f, currentPercent + step);
                break;
        }
    }

    /// <summary>The rising flag's height and unfurling, the team colour and which flag shows.</summary>
    public void VisualStep()
    {
        var amount = MathF.Min(MathF.Abs(currentPercent), 1f);
        if (flagContainerRising.IsAlive())
        {
            var p = flagContainerRising.LocalPosition;
            flagContainerRising.LocalPosition = new Vector3(p.X, FlagBottomY + amount * (FlagTopY - FlagBottomY), p.Z);
        }
        var state = currentPercent > CaptureThreshold ? AI.Team.Right : currentPercent < -CaptureThreshold ? AI.Team.Left : AI.Team.Neutral;
        if (state != currentState)
        {
            currentState = state;
            SetSkin(state == AI.Team.Left ? LeftTeamFlagName : RightTeamFlagName);
            if (zoneStripe.IsAlive())
                zoneStripe.Color = state == AI.Team.Left ? CaptureAreaTemplate.Blue : state == AI.Team.Right ? CaptureAreaTemplate.Red : CaptureAreaTemplate.NeutralStripe;
        }
        animationTrackTime = animationDuration * Easing.Evaluate(Ease.InCubic, amount);
        if (flagClothRising.IsAlive())
        {
            // The cloth unfurls as the animation runs.
            var unfurl = animationDuration > 0f ? animationTrackTime / animationDuration : 1f;
            flagClothRising.Transform.LocalScale = new Vector3(0.3f + 0.7f * unfurl, 1f, 1f);
        }
        var full = MathF.Abs(currentPercent) >= 1f;
        if (flagContainerUp.IsAlive()) flagContainerUp.GameObject.SetActive(full);
        if (flagContainerRising.IsAlive()) flagContainerRising.GameObject.SetActive(!full && state != AI.Team.Neutral);
    }

    void SetSkin(string name)
    {
        skin = name;
        var sprite = name == LeftTeamFlagName ? blueCloth : redCloth;
        if (sprite == null) return;
        if (flagClothUp.IsAlive()) flagClothUp.Sprite = sprite;
        if (flagClothRising.IsAlive()) flagClothRising.Sprite = sprite;
    }

    void UpdateSound()
    {
        if (!audioSource.IsAlive()) return;
        var moving = MathF.Abs(currentPercent) > CaptureThreshold;
        if (moving && !audioSource.IsPlaying && audioSource.Clip != null) audioSource.Play();
        else if (MathF.Abs(currentPercent) < CaptureThreshold && audioSource.IsPlaying) audioSource.Stop();
    }

    static void PlayParticles(ParticleSystem? ps)
    {
        if (ps.IsAlive() && !ps.IsPlaying) ps.Play();
    }

    static void StopParticles(ParticleSystem? ps)
    {
        if (ps.IsAlive() && ps.IsPlaying) ps.Stop();
    }
}
