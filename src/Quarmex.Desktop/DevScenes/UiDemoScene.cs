/*
 * Builds a mock garage and shop menu in code and keeps it moving without input. Register hands
 * SceneManager a callback to Build, which creates DemoState first because the button, toggle and
 * slider handlers bind to its methods. Build then lays out the panels, has AddRow fill the shop
 * list, gives DemoState the coin text, coin icon, particles and canvas it works on, and starts the
 * entrance tweens. From then on DemoState reacts to clicks and to its own timer: both lead to Buy,
 * whose landing coin calls CountTo. The balance lives only in DemoState's fields.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// The "ui-demo" developer scene: a finished-looking menu screen built with the UI toolkit and tweens. Buttons click
/// with synthesized sounds, BUY flies a coin along a curve into the counter, PLAY throws confetti, Space holds FIRE.
/// </summary>
public static class UiDemoScene
{
    public const string Name = "ui-demo";

    public static void Register() => SceneManager.Register(Name, _ => Build());

    /// <summary>
    /// Indexed by the rarity that AddRow works out, 0 to 4, which also picks the badge colour, so
    /// the order here must match UIStyle.RarityColor.
    /// </summary>
    static readonly string[] RarityNames = { "COMMON", "RARE", "EPIC", "LEGENDARY", "MYTHIC" };
    static readonly string[] TankNames = { "Badger", "Comet", "Viper", "Mammoth", "Hornet", "Titan", "Falcon", "Rhino", "Spark", "Goliath" };

    static void Build()
    {
        var demo = new GameObject("UI Demo").AddComponent<DemoState>();
        var canvas = UI.Canvas("Main", sortOrder: 10);

        // Background: a deep blue gradient with soft light panels.
        var bg = canvas.Image("Background", Anchor.Stretch, width: 0, height: 0).Get<Image>();
        bg.UseGradient = true;
        bg.GradientTop = Color.ParseHex("#3a7bd5");
        bg.GradientBottom = Color.ParseHex("#1b2a4e");
        // The background fills the canvas, so it is kept out of pointer hit tests.
        bg.RaycastTarget = false;
        canvas.Image("Glow", Anchor.Center, -300, 120, 1400, 700, new Color(1, 1, 1, 0.035f), 350);

        // Top bar with title and currencies.
        var top = canvas.Panel("Top Bar", Anchor.TopStretch, 0, 0, 0, 130, UIStyle.Darker(UIStyle.PanelDark, 0.2f), radius: 0);
        var title = top.Panel("Title", Anchor.Left, 40, -4, 520, 96, UIStyle.Legendary, radius: 26);
        title.Get<Image>().HighlightColor = new Color(1, 1, 1, 0.22f);
        title.Text("Label", "QUARMEX", size: 64, outline: 4, y: 4);

        var coins = top.Panel("Coins", Anchor.Right, -360, -4, 330, 84, UIStyle.PanelDark, radius: 42);
        var coinText = coins.Text("Amount", "0", size: 52, align: TextAnchor.MiddleRight, x: -30, width: -120, outline: 3).Get<Text>();
        var coinIcon = coins.Text("Icon", "<sprite name=coin>", size: 70, anchor: Anchor.Left, x: 10, width: 90, height: 84);
        var gems = top.Panel("Gems", Anchor.Right, -30, -4, 300, 84, UIStyle.PanelDark, radius: 42);
        gems.Text("Amount", "245", size: 52, align: TextAnchor.MiddleRight, x: -30, width: -120, outline: 3);
        gems.Text("Icon", "<sprite name=gem>", size: 70, anchor: Anchor.Left, x: 10, width: 90, height: 84);
        // Set before CountTo runs at the end of Build, because its tween writes to this text.
        demo.CoinText = coinText;
        demo.CoinIcon = coinIcon.Rect;

        // Left: the actions.
        var left = canvas.Panel("Actions", Anchor.Left, 60, -60, 760, 840, UIStyle.PanelMid);
        left.Text("Header", "GARAGE", size: 50, anchor: Anchor.TopStretch, y: -24, height: 70, outline: 3);
        left.Button("Play", text: "PLAY", color: UIStyle.Go, y: 230, width: 620, height: 150, textSize: 80, onClick: demo.Play);
        var buy = left.Button("Buy", text: "BUY  <sprite name=coin> 500", color: UIStyle.Buy, x: -160, y: 50, width: 420, height: 130, textSize: 52);
        // The listener is added after the button exists because Buy needs the button's own
        // rectangle as the coin's starting point.
        buy.Get<Button>().OnClick.AddListener(() => demo.Buy(buy.Rect));
        var locked = left.Button("Locked", text: "<sprite name=lock>", color: UIStyle.Locked, x: 220, y: 50, width: 180, height: 130, textSize: 72);
        locked.Get<Button>().OnClick.AddListener(demo.Denied);
        var fire = left.Button("Fire", text: "FIRE", color: UIStyle.Danger, y: -100, width: 620, height: 120, textSize: 60, holdAction: KeyBindings.Fire);
        fire.Get<Button>().OnClick.AddListener(demo.Fire);
        left.Text("Hint", "hold <color=#ffd23f>SPACE</color> to fire", size: 30, color: UIStyle.TextMuted, y: -192, width: -40, height: 44, anchor: Anchor.MiddleStretch);

        var soundRow = left.Child("Sound Row", Anchor.BottomStretch, 0, 130, -80, 80);
        soundRow.Text("Label", "Sound", size: 42, align: TextAnchor.MiddleLeft, outline: 2);
        soundRow.Toggle("Toggle", true, demo.SetSound, anchor: Anchor.Right, width: 150, height: 72);
        var volumeRow = left.Child("Volume Row", Anchor.BottomStretch, 0, 40, -80, 80);
        volumeRow.Text("Label", "Volume", size: 42, align: TextAnchor.MiddleLeft, outline: 2);
        volumeRow.Slider("Slider", 0, 1, 0.7f, demo.SetVolume, anchor: Anchor.Right, x: -10, width: 380, height: 34, fill: UIStyle.Info);

        // Right: the scroll list.
        var listPanel = canvas.Child("Shop", Anchor.Right, -60, -60, 1000, 840);
        listPanel.Text("Header", "TANKS", size: 50, anchor: Anchor.TopStretch, y: 0, height: 70, outline: 3);
        // With a stretch anchor, width and height are differences from the parent's size. The list
        // is 90 shorter than its panel and its centre sits 45 lower, so the whole gap falls at the
        // top, clear of the 70-high header.
        var rows = listPanel.ScrollList("List", Anchor.Stretch, 0, -45, 0, -90, spacing: 8, padding: 14, background: UIStyle.PanelMid);
        for (var i = 0; i < 50; i++) AddRow(rows, i);

        var confetti = canvas.Particles("Confetti", UIStyle.Go, UIStyle.Legendary, UIStyle.Rare, UIStyle.Mythic, UIStyle.Epic, Color.White);
        // The height matches the PLAY button: the left panel sits at -60 and the button at 230
        // within it, which gives 170. Move this along with either of them.
        confetti.Rect.AnchoredPosition = new Vector2(-540, 170);
        demo.Confetti = confetti.Get<UIParticles>();
        demo.Canvas = canvas;

        // Everything eases in.
        top.Rect.DOAnchorPosY(140f, 0.45f).From().SetEase(Ease.OutBack).SetUpdate(true);
        left.Rect.DOAnchorPosX(-800f, 0.5f).From().SetEase(Ease.OutCubic).SetUpdate(true);
        listPanel.Rect.DOAnchorPosX(1060f, 0.5f).From().SetEase(Ease.OutCubic).SetDelay(0.08f).SetUpdate(true);
        demo.CountTo(1250, 0.9f);
    }

    static void AddRow(UIBuilder list, int i)
    {
        // The first matching test wins, so the rarest tiers come first. Row 27 has 27 % 7 == 6 and
        // also 27 % 4 == 3, and becomes LEGENDARY (3), not EPIC (2).
        var rarity = i % 10 == 9 ? 4 : i % 7 == 6 ? 3 : i % 4 == 3 ? 2 : i % 3 == 1 ? 1 : 0;
        var tint = i % 2 == 0 ? Color.ParseHex("#3f5585") : Color.ParseHex("#37497a");
        var row = list.Panel("Row " + i, color: tint, radius: 14, blocksPointer: true).Layout(preferredHeight: 96);
        var rowImage = row.Get<Image>();
        rowImage.ShadowColor = Color.Clear;
        rowImage.BorderColor = UIStyle.Darker(tint, 0.35f);
        var rc = UIStyle.RarityColor(rarity);
        var badge = row.Panel("Badge", Anchor.Left, 16, 0, 190, 60, rc, radius: 14);
        badge.Get<Image>().ShadowOffset = new Vector2(0, -3);
        badge.Get<Image>().HighlightColor = new Color(1, 1, 1, 0.2f);
        badge.Text("Rarity", RarityNames[rarity], size: 28, outline: 2);
        // The mark goes up by one each time the name table has been used up: row 27 is
        // TankNames[7] with 27 / 10 + 1, "Rhino Mk 3".
        row.Text("Name", $"{TankNames[i % TankNames.Length]} Mk {i / TankNames.Length + 1}", size: 40, align: TextAnchor.MiddleLeft,
            anchor: Anchor.Stretch, x: 130, width: -280, outline: 2);
        // Rarity sets the base and the row's place in its group of five multiplies it: row 27
        // costs 100 * 4 * 3 = 1200.
        var price = 100 * (rarity + 1) * (i % 5 + 1);
        row.Text("Price", $"<sprite name=coin> {price:N0}", size: 40, align: TextAnchor.MiddleRight, anchor: Anchor.Stretch, x: -20, width: -40, outline: 2);
        // No listener is added; the button only gives the row its press effect.
        row.GameObject.AddComponent<Button>().PressedScale = 0.98f;
    }

    /// <summary>The demo's state: coin count, sounds, flying coins.</summary>
    sealed class DemoState : Behaviour
    {
        AudioSource? audio;
        AudioClip? click, coin, denied, fire, fanfare;
        /// <summary>
        /// The number on screen and the balance it is heading for; they differ while a count is
        /// running.
        /// </summary>
        long shownCoins, coins;
        Tween? counter;
        /// <summary>
        /// Unscaled time of the next automatic purchase. A coin flies for 0.7 s, so the first is in
        /// the air from about 0.55 to 1.25.
        /// </summary>
        float nextAutoBuy = 0.55f;

        public Text CoinText = null!;
        public RectTransform CoinIcon = null!;
        public UIParticles Confetti = null!;
        public UIBuilder Canvas = null!;

        protected override void Awake()
        {
            audio = GameObject.AddComponent<AudioSource>();
            audio.PlayOnAwake = false;
            click = SoundSynth.Tone("ui click", 1320f, 0.05f, Waveform.Square, Envelope.Percussive, 0.35f);
            coin = SoundSynth.Concat("ui coin", SoundSynth.Tone("c1", 1568f, 0.06f, Waveform.Triangle, Envelope.Pluck, 0.5f),
                SoundSynth.Tone("c2", 2093f, 0.12f, Waveform.Triangle, Envelope.Pluck, 0.5f));
            denied = SoundSynth.Sweep("ui denied", 300f, 140f, 0.18f, Waveform.Saw, Envelope.Percussive, 0.3f);
            fire = SoundSynth.Noise("ui fire", 0.18f, NoiseColor.Brown, Envelope.Percussive, 0.6f);
            fanfare = SoundSynth.Melody("ui fanfare", "C5 E5 G5 C6", 360f, Waveform.Square);
        }

        void Sound(AudioClip? clip) => audio?.PlayOneShot(clip);

        /// <summary>
        /// Sets the balance at once and lets the display catch up. The running count is killed
        /// first, so two tweens never write the text together, and the new one starts from the
        /// number now shown, so the display doesn't jump.
        /// </summary>
        public void CountTo(long target, float duration)
        {
            coins = target;
            counter?.Kill();
            var from = shownCoins;
            counter = DOVirtual.Float(from, target, duration, v =>
            {
                var n = (long)MathF.Round(v);
                // Many frames round to the same whole number; the text is rebuilt only when it
                // changes.
                if (n == shownCoins) return;
                shownCoins = n;
                CoinText.SetLiteral(n.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
            }).SetEase(Ease.OutCubic).SetUpdate(true);
        }

        public void Play()
        {
            Sound(fanfare);
            Confetti.Burst(80);
        }

        public void Fire() => Sound(fire);

        public void Denied()
        {
            Sound(denied);
        }

        /// <summary>
        /// Pause and Volume are static on AudioListener, so these two controls act on all the
        /// game's audio, not just this scene's source.
        /// </summary>
        public void SetSound(bool on)
        {
            Sound(click);
            AudioListener.Pause = !on;
        }

        public void SetVolume(float v) => AudioListener.Volume = v;

        /// <summary>A coin flies from the button along a curve into the counter, which then counts up and pops.</summary>
        public void Buy(RectTransform from)
        {
            Sound(click);
            var flyer = Canvas.Text("Flying Coin", "<sprite name=coin>", size: 90, anchor: Anchor.Center, width: 100, height: 100);
            // Button and icon have different parents, so the flight is worked out in screen
            // positions, which they share.
            var start = from.ScreenPosition;
            var end = CoinIcon.ScreenPosition;
            flyer.Rect.ScreenPosition = start;
            // The control point lies 35% of the way across but 90% of the way up, so the coin
            // climbs steeply, then sweeps sideways. From (400, 300) to (1400, 1000) it is (750,
            // 930).
            var control = new Vector2(start.X + (end.X - start.X) * 0.35f, end.Y + (start.Y - end.Y) * 0.1f);
            flyer.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            // The coin swells to 1.1 in the first half of the flight and shrinks to 0.7 in the
            // second. Both halves fit inside the 0.7 s curve, so the appended callback runs just
            // as the coin arrives.
            DOTween.Sequence()
                .Append(flyer.Rect.DOScreenCurve(control, end, 0.7f).SetEase(Ease.InOutSine))
                .Join(flyer.Rect.DOScale(1.1f, 0.35f).SetEase(Ease.OutQuad))
                .Insert(0.35f, flyer.Rect.DOScale(0.7f, 0.35f).SetEase(Ease.InQuad))
                .AppendCallback(() =>
                {
                    EngineObject.Destroy(flyer.GameObject);
                    Sound(coin);
                    CoinIcon.DOPunchScale(new Vector3(0.35f, 0.35f, 0), 0.35f, 8);
                    // Adds to the target balance, not to the number shown, so a coin landing
                    // during a count loses nothing: 1250 becomes 1750, then 2250.
                    CountTo(coins + 500, 0.6f);
                })
                .SetUpdate(true);
        }

        protected override void Update()
        {
            // The demo buys by itself now and then, so that a still picture shows a coin on its way.
            if (Time.UnscaledTime < nextAutoBuy) return;
            nextAutoBuy = Time.UnscaledTime + 4f;
            // Finds the button by the object name given in Build. If it is renamed, the automatic
            // purchases stop without an error.
            var buy = GameObject.Find("Buy");
            if (buy != null) Buy(buy.GetRectTransform()!);
        }
    }
}
