using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Modes;

namespace Quarmex.Game.Match;

/// <summary>
/// The wrecks of destroyed vehicles: the fade-out queue, the scrap and the sink into the ground.
/// </summary>
public sealed class MatchWrecks : MatchPart
{
    public MatchWrecks(TankGame game) : base(game) { }

    /// <summary>Shader of the materials the fades make.</summary>
    public const string FadeShader = "Sprites/Default";

    /// <summary>Game seconds a faded driver figure lingers, invisible, before it is removed.</summary>
    public const float RagdollLingerTime = 5f;

    /// <summary>A hit above this damage knocks the driver's hat off.</summary>
    public const float HatKnockDamage = 10f;

    /// <summary>At or below this health fraction any hit knocks the driver's hat off.</summary>
    public const float HatKnockHealthFraction = 0.65f;

    /// <summary>Fade-outs started by the frame step, with delay and fade time as asked (0: the enemy tuning's).</summary>
    public event Action<Vehicle, float, float>? OnFadeVehicleOut;

    /// <summary>Starts a wreck's fade-out: after the delay it fades over the fade time and is removed.</summary>
    public Routine? FadeVehicleOut(Vehicle vehicle, float delaySeconds, float fadeOutTime)
    {
        OnFadeVehicleOut?.Invoke(vehicle, delaySeconds, fadeOutTime);
        if (!vehicle.IsAlive()) return null;
        return game.StartRoutine(FadeVehicleOutRoutine(vehicle, delaySeconds, fadeOutTime));
    }

    /// <summary>
    /// The wreck fade: every sprite (driver parts included) shares one fresh material, every mesh another; after the
    /// delay the smoke stops, both fade from white to transparent, and the wreck goes (its smoke lives out its time).
    /// </summary>
    IEnumerator FadeVehicleOutRoutine(Vehicle vehicle, float delaySeconds, float fadeOutTime)
    {
        var delay = delaySeconds != 0f ? delaySeconds : WreckTuning.ScrapDuration;
        var fade = fadeOutTime != 0f ? fadeOutTime : WreckTuning.ScrapFadeOutTime;
        if (!vehicle.IsAlive()) yield break;

        var tc = vehicle as TankContainer;
        var meshes = tc?.meshRenderers;
        var hasMeshes = meshes != null && meshes.Length > 0;
        var spriteMaterial = new Material(FadeShader) { ShaderName = FadeShader };
        var meshMaterial = new Material(FadeShader) { ShaderName = FadeShader };

        var sprites = vehicle.spriteRenderers;
        var hasSprites = sprites != null && sprites.Length > 0;
        if (hasSprites)
        {
            if (sprites![0].IsAlive() && sprites[0].SharedMaterial != null) spriteMaterial = new Material(sprites[0].SharedMaterial!);
            foreach (var r in sprites)
                if (r.IsAlive()) r.SharedMaterial = spriteMaterial;
            var ragdoll = vehicle.ragdollRenderers;
            if (ragdoll != null)
                foreach (var r in ragdoll)
                    if (r.IsAlive()) r.SharedMaterial = spriteMaterial;
        }
        if (hasMeshes)
        {
            foreach (var m in meshes!)
                if (m.IsAlive() && m.Enabled && m.GameObject.ActiveInHierarchy && m.SharedMaterial != null)
                {
                    meshMaterial = new Material(m.SharedMaterial!);
                    break;
                }
            foreach (var m in meshes)
                if (m.IsAlive()) m.SharedMaterial = meshMaterial;
        }

        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (!vehicle.IsAlive()) yield break;
        var smoke = vehicle.blackSmoke;
        if (smoke.IsAlive()) smoke.Stop(true, ParticleSystemStopBehavior.StopEmitting);

        var white = Color.White;
        var clear = Variables.Transparent;
        for (var t = 0f; t < fade; t += Time.DeltaTime)
        {
            var k = Mathf.Clamp01(t / fade);
            var c = white + (clear - white) * k;
            if (hasSprites) spriteMaterial.Color = c;
            if (hasMeshes && meshes![0].IsAlive() && meshes[0].SharedMaterial != null) meshes[0].SharedMaterial!.SetColor(Material.ColorName, c);
            yield return null;
            if (!vehicle.IsAlive()) yield break;
        }

        if (!vehicle.IsAlive()) yield break;
        smoke = vehicle.blackSmoke;
        if (smoke.IsAlive())
        {
            smoke.Transform.SetParent(game.Transform);
            smoke.Transform.LocalScale = Vector3.One;
            EngineObject.Destroy(smoke.GameObject, MathF.Max(0f, smoke.Duration - fade));
        }
        EngineObject.Destroy(vehicle.GameObject);
    }

    /// <summary>
    /// Fades a thrown-out driver figure: after <paramref name="delay"/> game seconds its shown sprites share one material
    /// that eases to transparent over <paramref name="duration"/> real seconds; 5 game seconds later the figure goes.
    /// A figure without sprites stays.
    /// </summary>
    public IEnumerator RagdollFadeOutRoutine(Transform driverRagdoll, float delay, float duration)
    {
        if (!driverRagdoll.IsAlive()) yield break;
        var renderers = driverRagdoll.GetComponentsInChildren<SpriteRenderer>(false);
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (renderers.Length == 0 || !renderers[0].IsAlive()) yield break;

        var first = renderers[0].SharedMaterial;
        var m = first != null ? new Material(first) : new Material(FadeShader) { ShaderName = FadeShader };
        foreach (var r in renderers)
            if (r.IsAlive()) r.SharedMaterial = m;

        var white = Color.White;
        var clear = Variables.Transparent;
        for (var t = 0f; t < duration; t += Time.UnscaledDeltaTime)
        {
            var k = Mathf.Clamp01(CubicEaseInOut(0f, 1f, t / duration));
            m.Color = white + (clear - white) * k;
            yield return null;
        }
        m.Color = clear;
        yield return new WaitForSeconds(RagdollLingerTime);
        if (driverRagdoll.IsAlive()) EngineObject.Destroy(driverRagdoll.GameObject);
    }

    /// <summary>With v = 2u: a + (b - a) / 2 x v^3 below 1, else a + (b - a) / 2 x ((v - 2)^3 + 2).</summary>
    internal static float CubicEaseInOut(float a, float b, float u)
    {
        var v = 2f * u;
        if (v < 1f) return a + (b - a) * 0.5f * v * v * v;
        v -= 2f;
        return a + (b - a) * 0.5f * (v * v * v + 2f);
    }

    /// <summary>
    /// Knocks the driver's hat off on a hit above 10 damage, or any hit at 65 % health or less. On space levels
    /// computer drivers keep their helmets. A hat already knocked off is pushed again.
    /// </summary>
    public void CheckHatRagdoll(Vehicle owner, float damage)
    {
        if (!owner.IsAlive()) return;
        var level = ModePorts.Selected().TankAgainstTank ? PlayerDataManager.SelectedArenaLevel : TankGame.SelectedLevel;
        var levels = Variables.instance.levels;
        var space = (uint)level < (uint)levels.Count && levels[level].hat == (int)HatType.Space;
        // The player's own driver is the only one that takes its space helmet off.
        var playerDriver = owner.torso.IsAlive() && owner.isLocalPlayer;
        if (space && !playerDriver) return;

        var hat = owner.hat;
        if (!hat.IsAlive()) return;
        var max = owner.GetHealthMax(false);
        var fraction = max > 0 ? (float)owner.currentHealth / max : 0f;
        if (!(damage > HatKnockDamage) && fraction > HatKnockHealthFraction) return;

        if (owner.hatMask.IsAlive()) owner.hatMask.SetActive(false);
        hat.Simulated = true;
        hat.BodyType = RigidbodyType2D.Dynamic;
        hat.AddForce(new Vector2(-1f, 1f), ForceMode2D.Impulse);
        hat.AddTorque(0.1f, ForceMode2D.Impulse);
        hat.Transform.SetParent(null);
        var scrap = LayerMask.NameToLayer("Scrap");
        if (scrap >= 0) hat.GameObject.Layer = scrap;
        if (owner.ragdollHat.IsAlive()) owner.ragdollHat.GameObject.SetActive(false);
    }
}
