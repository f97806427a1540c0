using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.World.Map;

namespace Quarmex.Game.World.Popups;

/// <summary>The sounds, fireworks and convoy listening the world popups share.</summary>
public static class WorldPopupEffects
{
    static readonly Color[] FireworkColors =
    [
        UIStyle.CoinGold, UIStyle.GemCyan, UIStyle.Mythic, UIStyle.Go, Color.White,
    ];

    /// <summary>Plays a named sound of the catalogue on the interface group.</summary>
    public static void Play(string name) => AudioMap.PlayClipAt(name, Vector3.Zero, AudioMap.Group(AudioMap.UiGroup));

    /// <summary>
    /// One firework beside an area: horizontally between half its width and half its width + 200 from its centre,
    /// vertically up to half its height, each with a random sign; its sparks scaled by 0.85 to 1.5; gone after 3 s.
    /// </summary>
    public static void Burst(RectTransform area)
    {
        var rand = Rand.Cosmetic;
        var w = area.Rect.Width * 0.5f;
        var h = area.Rect.Height * 0.5f;
        var x = rand.Range(w, w + 200f) * (rand.Chance(0.5f) ? 1f : -1f);
        var y = rand.Range(0f, h) * (rand.Chance(0.5f) ? 1f : -1f);
        var go = new GameObject("Firework", area.Transform);
        var rect = RectTransform.For(go);
        UI.ApplyAnchor(rect, Anchor.Center);
        rect.SizeDelta = new Vector2(10, 10);
        rect.AnchoredPosition = new Vector2(x, y);
        var p = go.AddComponent<UIParticles>();
        p.Colors = FireworkColors;
        p.Shape = UIParticleShape.Circle;
        var scale = rand.Range(0.85f, 1.5f);
        p.SizeMin = 8f * scale;
        p.SizeMax = 18f * scale;
        p.SpeedMin = 250f * scale;
        p.SpeedMax = 650f * scale;
        p.Gravity = 500f;
        p.Burst(36);
        EngineObject.Destroy(go, 3f);
        Play("fireworkExplosion");
    }

    /// <summary>Fireworks beside the area, one after each uniform wait between the two (game time), until stopped.</summary>
    public static IEnumerator Fireworks(RectTransform area, float waitMin, float waitMax)
    {
        while (true)
        {
            if (area.IsAlive()) Burst(area);
            yield return new WaitForSeconds(Rand.Cosmetic.Range(waitMin, waitMax));
        }
    }

    /// <summary>Stops a handler listening to a convoy's status changes (the event keeps its empty handler).</summary>
    public static void StopListening(WorldConvoyObject? convoy, WorldConvoyObject.ConvoyStatusDelegate handler)
    {
        if (convoy == null) return;
        convoy.ConvoyStatusChangedEvent = (convoy.ConvoyStatusChangedEvent - handler) ?? (() => { });
    }
}
