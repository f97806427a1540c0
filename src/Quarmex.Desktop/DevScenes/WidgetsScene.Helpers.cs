/*
 * Fills the helpers panel by sections. BuildHelpers puts a HelpersDriver on the panel, and three
 * of the Build methods hand back the component it will set in motion: the scroll helper with its
 * target row, the shake and the zoom switch. The driver's Start launches Run, a routine that
 * scrolls once and then loops for as long as it is left running. The toggle buttons get their
 * state while being built and are not driven afterwards. Sections are placed by fixed offsets from
 * the panel's top corners, so resizing one means moving those below it.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Desktop.DevScenes;

// The helpers' half of the widgets board: a list scrolling its seventh level to the marked middle, a crate shaking
// round its resting outline, two slide switches (one stepping through its three places) and a toggle button in each
// of its three looks.
public static partial class WidgetsScene
{
    /// <summary>
    /// Must stay within the 1 to 12 that BuildScrollTo creates; outside that no row turns gold and
    /// the target stays the whole list.
    /// </summary>
    const int ScrollTargetLevel = 7;

    static partial void BuildHelpers(UIBuilder panel)
    {
        // The fields are filled after the component is added. That is in time because Run waits
        // 0.15 seconds before it reads them.
        var driver = panel.GameObject.AddComponent<HelpersDriver>();
        driver.scroll = BuildScrollTo(panel, out driver.scrollTarget);
        driver.shake = BuildShake(panel);
        driver.zoom = BuildSwitches(panel);
        BuildToggleButtons(panel);
    }

    /// <summary>
    /// The object's name comes from the text. Callers place their content 50 units below the
    /// caption (-100 and -150, for instance), which leaves 10 under its 40-high line; with a
    /// right-hand anchor a negative x moves it inwards.
    /// </summary>
    static UIBuilder Caption(UIBuilder parent, string text, Anchor anchor, float x, float y, float width) =>
        parent.Text("Caption " + text, text, size: 30, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: anchor,
            x: x, y: y, width: width, height: 40, outline: 2);

    static ScrollToHelper BuildScrollTo(UIBuilder panel, out RectTransform target)
    {
        Caption(panel, "SCROLL TO LEVEL " + ScrollTargetLevel, Anchor.TopLeft, 40, -100, 400);
        // Twelve rows of 100, eleven gaps of 12 and 14 of padding at both ends make 1360 units in
        // a view of 560, so there are 800 to scroll. Level 7's middle lies at 14 + 6 * 112 + 50 =
        // 736, and centring it takes a scroll of 736 - 280 = 456, well inside that range. A target
        // near either end could not reach the middle.
        var content = panel.ScrollList("Levels", Anchor.TopLeft, 40, -150, 400, 560, spacing: 12, padding: 14);
        // A fallback that also gives the out parameter its value on every path; the loop replaces
        // it with the target row.
        target = content.Rect;
        for (var level = 1; level <= 12; level++)
        {
            var isTarget = level == ScrollTargetLevel;
            var row = content.Panel("Level " + level, color: isTarget ? UIStyle.Legendary : UIStyle.PanelMid, radius: 20).Layout(preferredHeight: 100);
            row.Image("Badge", Anchor.Left, 20, 0, 64, 64, isTarget ? Color.White : UIStyle.Info, 32)
                .Text("Number", level.ToString(System.Globalization.CultureInfo.InvariantCulture), size: 34, color: isTarget ? UIStyle.Legendary : UIStyle.TextLight, outline: isTarget ? 0 : 2);
            row.Text("Name", "LEVEL " + level, size: 36, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 60, width: -150, outline: 3);
            if (isTarget) target = row.Rect;
        }
        // ScrollList hands back the content, and the ScrollRect sits two levels above it, with the
        // view between them. This depends on that nesting: another level in ScrollList would make
        // the lookup below miss the ScrollRect.
        var scroller = content.GameObject.Transform.Parent!.Parent!.GameObject;
        var helper = scroller.AddComponent<ScrollToHelper>();
        helper.scrollRect = scroller.GetComponent<ScrollRect>();
        helper.scrollRectTransform = content.Rect.ParentRect;
        helper.scrollContentTransform = content.Rect;
        // The place the target comes to rest: a gold frame across the middle of the view.
        var mask = UI.On(helper.scrollRectTransform!.GameObject).Image("Target Frame", Anchor.MiddleStretch, 0, 0, -16, 112, new Color(1f, 0.82f, 0.25f, 0.08f), 24);
        var frame = mask.Get<Image>();
        frame.BorderThickness = 4f;
        frame.BorderColor = UIStyle.CoinGold;
        // The frame is a child of the content's parent, not of the content, so it holds still
        // while the rows move. At 112 high it leaves 6 units above and below a 100-high row
        // centred in it.
        helper.maskTransform = mask.Rect;
        return helper;
    }

    /// <summary>
    /// The outline and the crate's holder are siblings in the box, and the shake is added to the
    /// crate alone, so the outline keeps marking the resting place.
    /// </summary>
    static CameraShake BuildShake(UIBuilder panel)
    {
        Caption(panel, "SHAKE", Anchor.TopRight, -40, -100, 400);
        var box = panel.Panel("Shake Box", Anchor.TopRight, -40, -150, 400, 260, UIStyle.PanelDark, radius: 24);
        var ghost = box.Image("Rest", Anchor.Center, 0, 0, 150, 150, Color.Clear, 22).Get<Image>();
        ghost.BorderThickness = 3f;
        ghost.BorderColor = new Color(1f, 1f, 1f, 0.25f);
        // The shake works in its object's local units (a jitter of up to the multiplier, a roll of up to ten times it
        // in degrees), so the crate sits in a holder that magnifies those units for the eye.
        const float magnify = 6f;
        // Sizes inside the holder are divided by the factor its scale multiplies back: 150 / 6 =
        // 25 local units, shown as 150. Borders, radii and shadows need the same division, while a
        // movement of 1 local unit shows as 6.
        var holder = box.Child("Holder", Anchor.Center, 0, 0, 150 / magnify, 150 / magnify);
        holder.GameObject.Transform.LocalScale = new Vector3(magnify, magnify, 1f);
        var crate = holder.Image("Crate", Anchor.Center, 0, 0, 150 / magnify, 150 / magnify, UIStyle.Buy, 22 / magnify);
        var face = crate.Get<Image>();
        face.BorderThickness = UIStyle.BorderWidth / magnify;
        face.BorderColor = UIStyle.Darker(UIStyle.Buy);
        face.ShadowOffset = new Vector2(0, -6 / magnify);
        face.ShadowColor = UIStyle.Shadow;
        var plank = UIStyle.Darker(UIStyle.Buy, 0.25f);
        crate.Image("Plank Top", Anchor.Top, 0, -22 / magnify, 120 / magnify, 16 / magnify, plank, 6 / magnify);
        crate.Image("Plank Bottom", Anchor.Bottom, 0, 22 / magnify, 120 / magnify, 16 / magnify, plank, 6 / magnify);
        crate.Image("Bolt", Anchor.Center, 0, 0, 40 / magnify, 40 / magnify, UIStyle.CoinGold, 20 / magnify);
        return crate.GameObject.AddComponent<CameraShake>();
    }

    /// <summary>
    /// Returns only the zoom switch, for the driver to step; the sound switch is set up the same
    /// way but nothing here moves it.
    /// </summary>
    static CameraToggleSlider BuildSwitches(UIBuilder panel)
    {
        Caption(panel, "SLIDE SWITCHES", Anchor.TopRight, -40, -440, 400);
        var box = panel.Panel("Switch Box", Anchor.TopRight, -40, -490, 400, 220, UIStyle.PanelDark, radius: 24, blocksPointer: false);
        box.Text("Sound Label", "SOUND", size: 38, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft, x: 30, y: -20, width: 180, height: 84, outline: 3);
        ToggleSlideButton.Build<SoundToggleSlider>(box, "Sound", Anchor.TopRight, -30, -20).SetupButton();
        box.Text("Zoom Label", "ZOOM", size: 38, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft, x: 30, y: -116, width: 180, height: 84, outline: 3);
        var zoom = ToggleSlideButton.Build<CameraToggleSlider>(box, "Zoom", Anchor.TopRight, -30, -116);
        zoom.SetupButton();
        return zoom;
    }

    static void BuildToggleButtons(UIBuilder panel)
    {
        Caption(panel, "TOGGLE BUTTON", Anchor.TopLeft, 40, -750, 820);
        var looks = new[] { (ButtonState.Default, "OFF", "default"), (ButtonState.Toggled, "ON", "toggled"), (ButtonState.Disabled, "OFF", "disabled") };
        for (var i = 0; i < looks.Length; i++)
        {
            var (state, text, caption) = looks[i];
            // Columns start at 40, 320 and 600. The last ends at 860, the right edge of the
            // 820-wide caption, leaving a margin of 40 in the 900-wide panel.
            var x = 40 + i * 280;
            var b = panel.Button("Toggle " + caption, text: text, color: UIStyle.Locked, anchor: Anchor.TopLeft, x: x, y: -800, width: 260, height: 110, textSize: 46);
            var toggle = b.GameObject.AddComponent<ToggleButton>();
            toggle.face = b.Get<Image>();
            toggle.button = b.Get<Button>();
            var tick = b.Image("Tick", Anchor.Right, -18, 0, 26, 26, Color.White, 13).GameObject;
            toggle.setActiveWhenToggled = [tick];
            toggle.lowerOpacityWhenDisabled = b.GameObject.AddComponent<CanvasGroup>();
            // All three buttons are built in the same colour, so apart from the text their looks
            // come from this call. It follows the assignments above so that the face, tick and
            // canvas group are there to be changed.
            if (state == ButtonState.Disabled) toggle.SetDisabled();
            else toggle.SetToggled(state == ButtonState.Toggled);
            panel.Text("Look " + caption, caption, size: 28, color: UIStyle.TextMuted, anchor: Anchor.TopLeft, x: x, y: -920, width: 260, height: 40, outline: 2);
        }
    }

    /// <summary>Keeps the helpers moving: the scroll starts a moment in, the crate shakes in bursts and the zoom switch steps along.</summary>
    sealed class HelpersDriver : Behaviour
    {
        /// <summary>
        /// Run checks each of these for null before using it, so a section can be left out without
        /// stopping the others.
        /// </summary>
        public ScrollToHelper? scroll;
        public RectTransform? scrollTarget;
        public CameraShake? shake;
        public CameraToggleSlider? zoom;

        protected override void Start() => StartRoutine(Run());

        /// <summary>
        /// Never finishes by itself: after the single scroll it repeats a beat of 0.4 + 1.6 = 2
        /// seconds.
        /// </summary>
        IEnumerator Run()
        {
            yield return new WaitForSeconds(0.15f);
            if (scroll != null && scrollTarget != null) scroll.ScrollToTarget(scrollTarget);
            var beat = 0;
            while (true)
            {
                // Two shakes overlap on every beat: the crate must still come back to its outline.
                shake?.StartShake(1.4f, 1.5f);
                yield return new WaitForSeconds(0.4f);
                shake?.StartShake(0.6f, 1.5f);
                // The test sees the count before it goes up, so beat 0 skips the switch and beats
                // 1, 3, 5 step it: first about 2.55 seconds in, then every 4 seconds.
                if (beat++ % 2 == 1) zoom?.ToggleButton();
                yield return new WaitForSeconds(1.6f);
            }
        }
    }
}
