using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>The screen as a player sees it: what is drawn where, and taps on it through the input layer.</summary>
public sealed class ScreenTaps(HeadlessHost host, SimulatedInput input)
{
    public static IEnumerable<Transform> Below(Transform t)
    {
        yield return t;
        for (var i = 0; i < t.ChildCount; i++)
            foreach (var c in Below(t.GetChild(i)))
                yield return c;
    }

    /// <summary>
    /// The drawn object of that name under <paramref name="root"/> or an open module (the lobby's tiles and mode bar
    /// are modules), and under <paramref name="within"/> when given.
    /// </summary>
    public static GameObject Find(Component root, string name, string? within = null)
    {
        var roots = UIModuleManager.modules.Where(m => m.IsAlive() && m.IsOpen).Select(m => m.Transform).Prepend(root.Transform).ToList();
        var scope = within == null ? null : roots.SelectMany(Below).First(t => t.GameObject.Name == within);
        var found = (scope == null ? roots.SelectMany(Below) : Below(scope)).FirstOrDefault(t => t.GameObject.Name == name && t.GameObject.ActiveInHierarchy);
        Assert.True(found != null, $"no '{name}' on screen under {root.GameObject.Name}");
        return found!.GameObject;
    }

    Rect Screen => new(0, 0, host.Backend.Width, host.Backend.Height);

    /// <summary>Active, inside the screen with a size, and not faded out.</summary>
    public bool OnScreen(GameObject? o)
    {
        if (o == null || !o.ActiveInHierarchy) return false;
        var rt = RectTransform.For(o);
        var r = rt.ScreenRect;
        var s = Screen;
        return r.Width > 1f && r.Height > 1f && r.XMax > s.XMin && r.XMin < s.XMax && r.YMax > s.YMin && r.YMin < s.YMax && rt.GroupAlpha > 0.05f;
    }

    /// <summary>Every text drawn on screen right now (visible, not transparent).</summary>
    public List<string> TextsOnScreen() =>
        EngineObject.FindObjectsOfType<Text>()
            .Where(t => t.IsActiveAndEnabled && OnScreen(t.GameObject) && t.EffectiveAlpha > 0.05f)
            .Select(t => t.DisplayedText)
            .ToList();

    /// <summary>A tap where the button is drawn: the pointer goes down on its centre and comes up again.</summary>
    public void Tap(GameObject button)
    {
        Assert.True(OnScreen(button), $"'{button.Name}' is not on screen");
        var centre = RectTransform.For(button).ScreenRect.Center;
        var hit = EventSystem.ObjectAt(centre);
        Assert.True(hit != null && (hit == button || hit.Transform.IsChildOf(button.Transform)),
            $"a tap on '{button.Name}' lands on '{hit?.Name ?? "nothing"}'");
        input.MouseDown(centre);
        host.RunFrames(2);
        input.MouseUp();
        host.RunFrames(2);
    }
}
