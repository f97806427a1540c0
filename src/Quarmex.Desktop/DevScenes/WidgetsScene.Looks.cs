/*
 * Fills the looks panel with six cards, each showing one effect on a sample element. The bop,
 * wiggle and pulse components are only given their settings, and the lights are started once. The
 * glint and the flash play once per call, so each has a Replay beside it on the same object that
 * calls Play again and again. BuildLooks keeps no references: after it returns, the components
 * carry the motion.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Desktop.DevScenes;

// The looks' half of the widgets board: a glinting button, a row of lights, a bopping and a wiggling icon, a flashing
// and a pulsing badge. The glint and the flash replay on a loop; at frame 90 the band is mid-sweep and the flash half in.
public static partial class WidgetsScene
{
    static readonly Color CardColor = UIStyle.PanelDark;
    static readonly Color LampOn = Color.ParseHex("#fff3a0");
    static readonly Color LampOff = Color.ParseHex("#7a5a1c");

    /// <summary>
    /// Cards are placed from the panel's centre. The 400-wide ones at -210 and 210 span -410 to -10
    /// and 10 to 410, so their outer edges line up with the 820-wide cards above.
    /// </summary>
    static partial void BuildLooks(UIBuilder panel)
    {
        var glint = Card(panel, "Glint Card", "GLINT", 0, 300, 820, 200);
        var button = glint.Button("Glinting Button", text: "PLAY", color: UIStyle.Go, y: -16, width: 420, height: 124, textSize: 60);
        var handler = button.GameObject.AddComponent<GlintShaderHandler>();
        handler.materialToApply = UIGlintShader.CreateMaterial();
        handler.Rotation = 60f;
        handler.Width = 0.3f;
        // Called once the material, rotation and width are all set, so that it works from the
        // final values.
        handler.RefreshMaterial();
        var sweep = button.GameObject.AddComponent<Replay>();
        // Plays at 0.8, 3.2 and 5.6 seconds and so on. At 60 frames a second frame 90 falls at
        // 1.5, which is 0.7 into the 1.4 sweep; changing the delay or the length moves what that
        // frame shows.
        sweep.firstDelay = 0.8f;
        sweep.interval = 2.4f;
        sweep.action = () => handler.Play(1.4f);

        var lights = Card(panel, "Lights Card", "LIGHTS", 0, 105, 820, 160);
        BuildLampRow(lights, 11, 680f);

        var bop = Card(panel, "Bop Card", "BOP", -210, -100, 400, 220);
        var star = bop.Child("Bopping Icon", Anchor.Center, 0, -30, 110, 110);
        star.GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.GoldStar;
        var bopping = star.GameObject.AddComponent<ConstantBop>();
        bopping.min = new Vector3(0, -50, 0);
        bopping.max = new Vector3(0, -5, 0);
        bopping.speed = 1.6f;

        var wiggle = Card(panel, "Wiggle Card", "WIGGLE", 210, -100, 400, 220);
        var chest = wiggle.Child("Wiggling Icon", Anchor.Center, 0, -30, 120, 120);
        chest.GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Chest;
        var wiggling = chest.GameObject.AddComponent<ConstantWiggle>();
        wiggling.wiggleRotation = 12f;
        wiggling.wiggleInterval = 0.6f;

        var flash = Card(panel, "Flash Card", "FLASH", -210, -335, 400, 220);
        var flashBadge = Badge(flash, "Flashing Badge", UIStyle.Mythic, "NEW");
        // Starts fully transparent, so the badge looks plain until the first flash. The stretch
        // without margins and the badge's own radius of 30 make it cover the badge exactly.
        var overlay = flashBadge.Image("Flash", Anchor.Stretch, 0, 0, 0, 0, Color.White with { A = 0f }, 30).Get<Image>();
        var flashing = flashBadge.GameObject.AddComponent<AnimateFlash>();
        flashing.duration = 0.8f;
        flashing.flash = overlay;
        var flashLoop = flashBadge.GameObject.AddComponent<Replay>();
        flashLoop.firstDelay = 0.9f;
        // Longer than the flash's 0.8 seconds, so each one ends before the next begins.
        flashLoop.interval = 1.6f;
        flashLoop.action = flashing.Play;

        var pulse = Card(panel, "Pulse Card", "PULSE", 210, -335, 400, 220);
        var pulseBadge = Badge(pulse, "Pulsing Badge", UIStyle.Buy, "x2");
        var pulsing = pulseBadge.GameObject.AddComponent<ConstantScale>();
        pulsing.min = Vector3.One;
        pulsing.max = new Vector3(1.18f, 1.18f, 1f);
        pulsing.speed = 1.4f;
        pulsing.t = 0.6f;
    }

    /// <summary>
    /// The label takes up the top 50 units (10 of offset and 40 of height), which is why callers
    /// place their content a little below the centre.
    /// </summary>
    static UIBuilder Card(UIBuilder panel, string name, string label, float x, float y, float width, float height)
    {
        var card = panel.Panel(name, Anchor.Center, x, y, width, height, CardColor, radius: 18, blocksPointer: false);
        card.Text("Label", label, size: 30, color: UIStyle.TextMuted, anchor: Anchor.TopStretch, y: -10, height: 40, outline: 2);
        return card;
    }

    /// <summary>
    /// At 110 high and 25 below centre the badge reaches 30 above the middle of the card, clear of
    /// the label, whose lower edge is at 60 in a 220-high card.
    /// </summary>
    static UIBuilder Badge(UIBuilder card, string name, Color color, string text)
    {
        var badge = card.Panel(name, Anchor.Center, 0, -25, 170, 110, color, radius: 30, blocksPointer: false);
        badge.Text("Text", text, size: 54, outline: 3);
        return badge;
    }

    // Dim bulbs that stay, and over them the lit bulbs the lights group switches.
    static void BuildLampRow(UIBuilder card, int count, float width)
    {
        // Two rows with the same geometry. Only the second gets the LightsGroup, so the dim bulbs
        // stay out of its switching.
        var bases = card.Child("Lamp Bases", Anchor.Center, 0, -20, width, 60);
        var row = card.Child("Lights", Anchor.Center, 0, -20, width, 60);
        for (var i = 0; i < count; i++)
        {
            // Spreads the centres from edge to edge: 11 lamps over 680 stand 68 apart, from -340
            // to 340. The count must be at least 2, because the step divides by count - 1.
            var x = -width * 0.5f + width * i / (count - 1);
            var dim = bases.Image("Lamp Base", Anchor.Center, x, 0, 44, 44, LampOff, 22).Get<Image>();
            dim.BorderThickness = 3f;
            dim.BorderColor = UIStyle.Darker(LampOff, 0.5f);
            var lit = row.Image("Lamp", Anchor.Center, x, 0, 44, 44, LampOn, 22).Get<Image>();
            lit.BorderThickness = 3f;
            lit.BorderColor = UIStyle.Darker(UIStyle.CoinGold, 0.4f);
            lit.ShadowColor = UIStyle.CoinGold with { A = 0.5f };
            lit.ShadowOffset = new Vector2(0, -3);
        }
        // Started after the loop, when the whole row of lamps exists.
        row.GameObject.AddComponent<LightsGroup>().StartAlternatingLights();
    }

    /// <summary>Runs an action after a first delay and then every interval (real time), for effects that play once per call.</summary>
    sealed class Replay : Behaviour
    {
        public float firstDelay;
        public float interval = 2f;
        public Action? action;

        /// <summary>
        /// Unscaled seconds gathered towards the next call, including what the last one left over.
        /// </summary>
        float clock;
        bool started;

        /// <summary>
        /// Subtracts the due time instead of resetting the clock, so the overshoot counts towards
        /// the next call and the rhythm doesn't drift: reaching 0.81 on a delay of 0.8 leaves 0.01.
        /// At most one call is made per frame, so a long stall is caught up over the following
        /// frames.
        /// </summary>
        protected override void Update()
        {
            clock += Time.UnscaledDeltaTime;
            var due = started ? interval : firstDelay;
            if (clock < due) return;
            clock -= due;
            started = true;
            action?.Invoke();
        }
    }
}
