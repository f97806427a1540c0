using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Battlefield;

/// <summary>
/// Where the actors find the match they play in, and what holds for the whole match rather than one match object:
/// whether a match runs, the level's index, the camera shake, the slow-device flag, the screens over the match and the
/// rules of the selected mode. The match kernel says which match runs (<see cref="Begin"/>, <see cref="End"/>) and
/// answers the rest; an actor never names it.
/// </summary>
public static class MatchContext
{
    static IMatchContext? current;

    /// <summary>The running match; null outside a match and once its object is destroyed.</summary>
    public static IMatchContext? Current => current.IsAlive() ? current : null;

    /// <summary>A match object starts: it becomes the running match unless one is already alive.</summary>
    public static void Begin(IMatchContext match)
    {
        if (!current.IsAlive()) current = match;
    }

    /// <summary>A match object takes over from the menu: it is the running match from now on.</summary>
    public static void TakeOver(IMatchContext match) => current = match;

    /// <summary>A match object goes: when it was the running match, none runs.</summary>
    public static void End(IMatchContext match)
    {
        if (current == match) current = null;
    }

    /// <summary>The match object is alive (not destroyed); false for none.</summary>
    public static bool IsAlive([NotNullWhen(true)] this IMatchContext? match) => match is EngineObject o && o.IsAlive();

    /// <summary>True while a match is to be loaded or is being played (false: the loading screen returns to the menu).</summary>
    public static bool Running;

    /// <summary>Index of the loaded level (its scene is "Level " followed by the index + 1).</summary>
    public static int SelectedLevel;

    /// <summary>A nuclear missile's camera zoom is running.</summary>
    public static bool isNukeEffectActive;

    /// <summary>The camera shake in effect (see <see cref="cameraShake"/>).</summary>
    public static Vector2 actualCameraShake;
    public static Vector2 maxCameraShake = new(5f, 5f);

    /// <summary>Camera shake; a write is clamped per axis to the maximum shake.</summary>
    public static Vector2 cameraShake
    {
        get => actualCameraShake;
        set => actualCameraShake = new Vector2(Math.Clamp(value.X, -maxCameraShake.X, maxCameraShake.X),
            Math.Clamp(value.Y, -maxCameraShake.Y, maxCameraShake.Y));
    }

    /// <summary>True while the measured frame rate is 25 or less (also while nothing was measured yet).</summary>
    public static bool IsLowEndDevice => PlayerDataManager.CalculatedFPS <= 25f;

    /// <summary>The layer the background camera draws: the level's sky and what is shown with it.</summary>
    public const string BackgroundLayerName = "Background";

    /// <summary>What a trajectory prediction answers when the shot comes down nowhere near.</summary>
    public const float NoPrediction = float.MaxValue;

    /// <summary>The screens over the match, as the screens registered them when the game loaded; none without screens.</summary>
    public static IMatchScreensView? Screens;

    /// <summary>The rules of the selected mode, as the modes answer when the game loads.</summary>
    public static IModeRules Rules => rules();

    /// <summary>The port of the selected mode: the one the running match plays, as a match plays the selected mode.
    /// It reads the selection, not the running match, so an actor asking it needs no match.</summary>
    public static IModePort Mode => port();

    /// <summary>Where <see cref="Mode"/> comes from: the modes set it when the game assembly loads.</summary>
    public static Func<IModePort> port = () => throw new InvalidOperationException("no mode ports were registered");

    /// <summary>Where <see cref="Rules"/> comes from: the modes set it when the game assembly loads.</summary>
    public static Func<IModeRules> rules = () => throw new InvalidOperationException("no mode rules were registered");

    /// <summary>The zombie tournament's run, as the modes answer when the game loads.</summary>
    public static IZombieRun ZombieRun => zombieRun();

    /// <summary>Where <see cref="ZombieRun"/> comes from: the modes set it when the game assembly loads.</summary>
    public static Func<IZombieRun> zombieRun = () => throw new InvalidOperationException("no zombie run was registered");

    /// <summary>A clean shell record: a spare one of the match, or a new one outside a match.</summary>
    public static Bullet TakeBullet(IMatchContext? match) => match != null ? match.TakeBullet() : new Bullet();

    /// <summary>Shows the double-damage boost on the tank (the doubling itself is the caller's).</summary>
    public static void GivePlayerDoubleDamageBoost(Vehicle? player, float duration)
    {
        if (!player.IsAlive()) return;
        AudioMap.PlayOnceAt("doubleDamageBoost", player.Transform.Position, AudioMap.instance?.effectsMixerGroup, 0f);
        // The boost's flare runs round the tank (at its pivot) for as long as the boost lasts.
        var fx = MatchEffects.Spawn(MatchEffects.DoubleDamageBoost, player.Transform.Position, player.Transform);
        if (fx == null) return;
        fx.Transform.LocalPosition = Vector3.Zero;
        MatchEffects.SetDuration(fx, duration);
        MatchEffects.Play(fx);
        EngineObject.Destroy(fx, MathF.Max(duration, 0f));
    }

    /// <summary>Sets a layer on t and its descendants; under a Rex walker the mine triggers keep their own layer.</summary>
    public static void SetLayerRecursive(Transform t, int layer)
    {
        var rex = t.GetComponent<WalkerRex>() ?? t.GetComponentInParent<WalkerRex>();
        SetLayerRecursive(t, layer, rex != null ? LayerMask.NameToLayer("MineTrigger") : int.MinValue);
    }

    static void SetLayerRecursive(Transform t, int layer, int keep)
    {
        t.GameObject.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (keep != int.MinValue && child.GameObject.Layer == keep) continue;
            SetLayerRecursive(child, layer, keep);
        }
    }
}
