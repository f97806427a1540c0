using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Opponents;

/// <summary>
/// A small text panel that hangs 4 units above an enemy tank and shows values of its driver (the developer option
/// --enemy-debug shows each classic enemy's shoot timer on it). It removes itself 0.5 s after its tank is gone.
/// </summary>
public sealed class EnemyDebugger : Behaviour
{
    public const string Template = "enemyDebugger";
    const int Lines = 4;

    public Text?[] textElements = [];
    public Transform? AttachedTransform { get; set; }
    public float deattachedTimer;

    RectTransform? panel;
    Canvas? canvas;

    /// <summary>Whether classic enemies carry a panel (the developer option --enemy-debug).</summary>
    public static bool ShowOnEnemies { get; set; }

    static bool registered;

    static EnemyDebugger() => EngineLoop.ResetHooks += () => registered = false;

    /// <summary>Registers the panel's template under the name the tuning gives it.</summary>
    public static void RegisterTemplate(string? name)
    {
        if (registered) return;
        registered = true;
        Prefab.Register(string.IsNullOrEmpty(name) ? Template : name!, Build);
    }

    static void Build(GameObject root)
    {
        var debugger = root.AddComponent<EnemyDebugger>();
        var b = UI.Canvas("EnemyDebuggerCanvas", 40, root.Transform);
        b.Rect.Stretch();
        debugger.canvas = b.Get<Canvas>();
        var p = b.Panel("Panel", Anchor.BottomLeft, 0, 0, 170, 26 * Lines + 8, new Color(0.08f, 0.1f, 0.14f, 0.78f));
        p.Rect.Pivot = new Vector2(0.5f, 0f);
        debugger.panel = p.Rect;
        var texts = new Text?[Lines];
        for (var i = 0; i < Lines; i++)
            texts[i] = p.Text("Line" + i, "", null, 20, Color.White, TextAnchor.MiddleLeft, Anchor.TopLeft, 8, -4 - 26 * i, 154, 26).Get<Text>();
        debugger.textElements = texts;
    }

    /// <summary>Sets text field i to string i, for as many as there are of both.</summary>
    public void UpdateTextFields(params string[] parameters)
    {
        for (var i = 0; i < parameters.Length && i < textElements.Length; i++)
            if (textElements[i].IsAlive()) textElements[i]!.Value = parameters[i];
    }

    public void LogCustom(params string[] parameters) => UpdateTextFields(parameters);

    public void LogMovement(float movement) => UpdateTextFields("move", movement.ToString("0.00"));

    public void LogDistances(float prefs, float dist) => UpdateTextFields("pref", prefs.ToString("0.00"), "D:", dist.ToString("0.00"));

    public void LogMoveAndDist(float dist, float move) => UpdateTextFields("move", move.ToString("0.00"), "D:", dist.ToString("0.00"));

    public void LogWantedDistance(float currentD, float wantedD) => UpdateTextFields("currentD", currentD.ToString("0.00"), "wantedD:", wantedD.ToString("0.00"));

    public void LogAttacking(bool attacking, float speed) => UpdateTextFields(attacking ? "Attacking" : "Not attacking", "", "Speed", speed.ToString("0.00"));

    protected override void LateUpdate()
    {
        if (AttachedTransform.IsAlive() && AttachedTransform!.GameObject.IsAlive())
        {
            Transform.Position = AttachedTransform.Position + new Vector3(0f, 4f, 0f);
            Place();
            return;
        }
        deattachedTimer += Time.DeltaTime;
        if (deattachedTimer > 0.5f) Destroy(GameObject);
    }

    /// <summary>Puts the panel on the screen where the panel's world point is seen.</summary>
    void Place()
    {
        if (!panel.IsAlive() || !canvas.IsAlive()) return;
        IMatchView? game = this.Match();
        var cam = game != null && game.ingameCameras.Count > 0 && game.ingameCameras[0].IsAlive() ? game.ingameCameras[0] : Camera.Main;
        var s = canvas!.ScaleFactor;
        if (cam == null || s <= 0f) return;
        var screen = cam.WorldToScreenPoint(Transform.Position);
        panel!.AnchoredPosition = new Vector2(screen.X / s, canvas.Size.Y - screen.Y / s);
    }
}

/// <summary>Sits on enemy tanks' drivers; does nothing of its own.</summary>
public sealed class EnemyDriverScript : Behaviour
{
}
