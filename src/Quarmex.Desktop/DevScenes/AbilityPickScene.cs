/*
 * Runs an endless loop of ability picks without a match behind it. Build first prepares what the
 * overlay reads (random state, ability catalogue, gems, game mode), then draws the backdrop and
 * adds the Director. From there the Director alternates between two states: a pick raises
 * AbilityRandomizer.Picked, which sets a time, and Update opens the next selection once that time
 * has passed.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Weapons;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "ability-pick": the ability selection overlay over a simple battlefield backdrop, opened at once
/// with four options of different categories and the reroll for gems. Click a card or press 1 to 4 to pick; the icon
/// flies to the corner and the next selection opens. The cards have landed by frame 120.
/// </summary>
public static class AbilityPickScene
{
    public const string Name = "ability-pick";

    /// <summary>
    /// Looked up one by one in this order; a type without details in the catalogue is left out,
    /// leaving fewer cards.
    /// </summary>
    static readonly AbilityType[] Showcase = { AbilityType.MoreDamageMinor, AbilityType.Ricochet, AbilityType.MoreSpeed, AbilityType.HomingBullet };

    public static void Register() => SceneManager.Register(Name, _ => Build());

    static void Build()
    {
        // The seed is set before anything else, so that draws from Rand start from the same state
        // on each run.
        Rand.InitState(7);
        AbilitiesManager.UseCatalogue(Abilities.instance);
        // Replaces the stored gem balance, so the reroll's price meets the same amount whatever
        // was saved before.
        TankPrefs.SetInt(SaveKeys.Gems, 385);
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        BuildBackdrop();
        new GameObject("Ability Pick Director").AddComponent<Director>();
    }

    static void BuildBackdrop()
    {
        // Pieces are added from back to front, sky first and tanks last, since later images cover
        // earlier ones. The lowest sort order used here keeps the backdrop a canvas of its own,
        // apart from the overlay.
        var canvas = UI.Canvas("Backdrop", sortOrder: 0);
        var sky = canvas.Image("Sky", Anchor.Stretch, 0, 0, 0, 0).Get<Image>();
        sky.UseGradient = true;
        sky.GradientTop = Color.ParseHex("#5fa8e8");
        sky.GradientBottom = Color.ParseHex("#cfe9f7");
        canvas.Image("Sun Glow", Anchor.TopRight, -220, -120, 360, 360, new Color(1f, 0.96f, 0.76f, 0.35f), 180);
        canvas.Image("Sun", Anchor.TopRight, -280, -180, 220, 220, Color.ParseHex("#fff4c2"), 110);
        Hills(canvas, Color.ParseHex("#9cc3de"), 520, 360, 7, 0);
        Hills(canvas, Color.ParseHex("#7fb08a"), 380, 300, 6, 160);
        Hills(canvas, Color.ParseHex("#5e9a58"), 250, 260, 5, 60);
        var ground = canvas.Image("Ground", Anchor.BottomStretch, 0, 0, 0, 230).Get<Image>();
        ground.UseGradient = true;
        ground.GradientTop = Color.ParseHex("#8a6a43");
        ground.GradientBottom = Color.ParseHex("#5b4128");
        canvas.Image("Grass", Anchor.BottomStretch, 0, 210, 0, 34, Color.ParseHex("#6fbf4a"), 10);
        Tank(canvas, -520, 246, Color.ParseHex("#3d8bfd"), false);
        Tank(canvas, 560, 246, Color.ParseHex("#e8493f"), true);
    }

    /// <summary>
    /// Spreads the hills evenly over 2300 units, starting at -1100 plus the shift; 6 hills stand
    /// 460 apart. The count must be at least 2, because the step divides by count - 1.
    /// </summary>
    static void Hills(UIBuilder canvas, Color color, float size, float baseY, int count, float shift)
    {
        for (var i = 0; i < count; i++)
        {
            float x = -1100 + shift + i * (2300f / (count - 1));
            // Varies the size without touching Rand, by a factor from 0.8 up to 1.16. Hill 1 gives
            // 37 % 10 = 7, so a factor of 1.08, and a size of 250 becomes 270.
            float s = size * (0.8f + 0.4f * ((i * 37) % 10) / 10f);
            canvas.Image("Hill", Anchor.Bottom, x, baseY - s * 0.5f, s * 1.8f, s, color, s * 0.5f);
        }
    }

    static void Tank(UIBuilder canvas, float x, float y, Color color, bool facingLeft)
    {
        var tank = canvas.Child("Tank", Anchor.Bottom, x, y, 260, 140);
        // Only the barrel is mirrored, as the other parts are symmetric about the middle. It is
        // added before dome and hull so that they cover its inner end.
        float dir = facingLeft ? -1f : 1f;
        tank.Image("Shadow", Anchor.Bottom, 0, -8, 250, 26, new Color(0, 0, 0, 0.25f), 13);
        var barrel = tank.Image("Barrel", Anchor.Center, dir * 90, 34, 130, 24, UIStyle.Darker(color, 0.3f), 12).Get<Image>();
        barrel.BorderThickness = 3;
        barrel.BorderColor = UIStyle.Darker(color, 0.6f);
        var dome = tank.Image("Dome", Anchor.Center, 0, 26, 120, 90, color, 45).Get<Image>();
        dome.BorderThickness = 3;
        dome.BorderColor = UIStyle.Darker(color, 0.55f);
        var hull = tank.Image("Hull", Anchor.Bottom, 0, 30, 250, 64, color, 22).Get<Image>();
        hull.BorderThickness = 3;
        hull.BorderColor = UIStyle.Darker(color, 0.55f);
        hull.HighlightColor = new Color(1, 1, 1, 0.22f);
        // Wheels sit at -90, -30, 30 and 90, centred under the hull; another count needs a new
        // start offset.
        for (var i = 0; i < 4; i++)
        {
            var wheel = tank.Image("Wheel", Anchor.Bottom, -90 + i * 60, 4, 52, 52, Color.ParseHex("#2b2f3a"), 26).Get<Image>();
            wheel.BorderThickness = 3;
            wheel.BorderColor = Color.ParseHex("#14161c");
            tank.Image("Hub", Anchor.Bottom, -90 + i * 60, 20, 20, 20, Color.ParseHex("#9aa5b1"), 10);
        }
    }

    /// <summary>Opens the selection at once, and a new one a moment after each pick.</summary>
    sealed class Director : Behaviour
    {
        bool waiting;
        /// <summary>
        /// Negative means no reopening is due.
        /// </summary>
        float reopenAt = -1f;

        protected override void Start()
        {
            // Subscribed before the first selection opens, so no pick can be missed. The handler
            // only notes the time and leaves the opening to Update. Unscaled time keeps the delay
            // at 1.6 s even if the game's time is slowed or stopped.
            AbilityRandomizer.Picked += _ =>
            {
                waiting = false;
                reopenAt = Time.UnscaledTime + 1.6f;
            };
            Open(true);
        }

        /// <summary>
        /// The first selection shows the fixed set, later ones ask AbilitiesManager. The options
        /// must be settled before the fillers, which are requested with them as an argument.
        /// </summary>
        void Open(bool showcase)
        {
            var options = new List<Ability>();
            if (showcase)
            {
                foreach (var t in Showcase)
                    if (AbilitiesManager.GetAbilityDetails(t) is { } a) options.Add(a);
            }
            else
            {
                options = AbilitiesManager.GetAbilityOptions(new AbilitySelectionContext { gameMode = GameMode.Classic, stagesCleared = 3 });
            }
            var fillers = AbilitiesManager.GetFillerAbilities(new AbilitySelectionContext { gameMode = GameMode.Classic }, 6, options);
            // The reroll is a callback, so its options are drawn when it is called rather than
            // when the selection opens. Rerolling the fixed set therefore gives ordinary options.
            var settings = new AbilitySelectionSettings
            {
                allowReroll = true,
                rerollOptions = () => AbilitiesManager.GetAbilityOptions(new AbilitySelectionContext { gameMode = GameMode.Classic, stagesCleared = 3 }),
            };
            AbilityRandomizer.Show(options, fillers, null, settings);
            waiting = true;
        }

        protected override void Update()
        {
            if (waiting || reopenAt < 0f || Time.UnscaledTime < reopenAt) return;
            // Cleared before opening, so one pick leads to one new selection rather than one per
            // frame.
            reopenAt = -1f;
            Open(false);
        }
    }
}
