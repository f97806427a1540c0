/*
 * Drives the on-screen tank controls with simulated fingers, keys and mouse, and records what they
 * send. Bind attaches handlers that append each move, aim and shot to a list and count booster and
 * special uses. A test sets an input, runs a frame or two so that it takes effect, calls Clear,
 * and then counts what the following frames deliver. Other tests call the controller directly to
 * check the booster button, the ultimate gauge and which tank types have a special.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Vehicles;

public sealed class TouchControlsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the kit and its host exist before the
    /// simulated input is installed, and both exist before the constructor creates the controls.
    /// </summary>
    readonly VehicleTestKit kit = new();
    readonly SimulatedInput input = SimulatedInput.Install();
    readonly TouchScreenController controls;
    readonly List<float> moves = new(), aims = new();
    readonly List<bool> shots = new();
    int boosterCalls, boosterRoutineSteps, specials;

    public TouchControlsTests()
    {
        controls = TouchScreenController.Create();
        // The aim buttons only show in the boss-turmoil event; the tests drive them everywhere.
        controls.buttonUp!.GameObject.SetActive(true);
        controls.buttonDown!.GameObject.SetActive(true);
        controls.buttonSpecial!.GameObject.SetActive(true);
        Bind();
        // The controls already send values in their first frame. It is run here and its records
        // are dropped, so each test starts with empty lists.
        kit.Host.RunFrame();
        Clear();
    }

    public void Dispose() => kit.Dispose();

    void Bind()
    {
        controls.OnMove += (m, _) => moves.Add(m);
        controls.OnAim += a => aims.Add(a);
        // The shot is recorded and null is returned, as there is no routine to run for it.
        controls.OnShoot += s => { shots.Add(s); return null; };
        controls.OnUseBooster += Booster;
        controls.OnSpecial += () => specials++;
    }

    /// <summary>
    /// An iterator's body runs only when it is first stepped, so boosterCalls rises when the
    /// routine is really started and not when the handler is merely invoked. The loop has no end,
    /// which lets a test see that the routine keeps being stepped.
    /// </summary>
    IEnumerator Booster()
    {
        boosterCalls++;
        while (true)
        {
            boosterRoutineSteps++;
            yield return null;
        }
    }

    void Clear()
    {
        moves.Clear();
        aims.Clear();
        shots.Clear();
        // The step count of the booster routine is left out, so it keeps growing across a Clear.
        boosterCalls = specials = 0;
    }

    /// <summary>
    /// Maps the letters used in the test data to buttons. An unknown letter throws, so a typing
    /// slip in a row fails loudly.
    /// </summary>
    TouchButton Button(string name) => name switch
    {
        "L" => controls.buttonLeft!,
        "R" => controls.buttonRight!,
        "U" => controls.buttonUp!,
        "D" => controls.buttonDown!,
        "F" => controls.buttonShoot!,
        "B" => controls.buttonBooster!,
        "S" => controls.buttonSpecial!,
        _ => throw new ArgumentException(name),
    };

    static Vector2 Centre(TouchButton b) => Engine.UI.RectTransform.For(b.GameObject).ScreenRect.Center;

    /// <summary>
    /// Left is +1 and right is -1, up is -1 and down is +1. Opposite buttons held together don't
    /// cancel out to 0; one of them wins.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 0f, false)]
    [InlineData("L", 1f, 0f, false)]
    [InlineData("R", -1f, 0f, false)]
    [InlineData("L R", 1f, 0f, false)] // the left button wins
    [InlineData("U", 0f, -1f, false)]
    [InlineData("D", 0f, 1f, false)]
    [InlineData("U D", 0f, -1f, false)] // the up button wins
    [InlineData("R F", -1f, 0f, true)]
    public void Fingers_on_the_buttons_give_one_value_of_each_kind_per_frame(string held, float move, float aim, bool shoot)
    {
        var finger = 1;
        // Each button gets a finger of its own, numbered from 1. Empty entries are removed because
        // splitting an empty string otherwise yields one empty name, which Button would refuse.
        foreach (var name in held.Split(' ', StringSplitOptions.RemoveEmptyEntries)) input.Touch(finger++, Centre(Button(name)));
        kit.Host.RunFrames(2);
        Clear();
        kit.Host.RunFrames(3);
        // Three frames must give exactly three values in each list. A fourth would mean that two
        // sources report in the same frame, and a missing one that a frame was skipped.
        Assert.Equal([move, move, move], moves);
        Assert.Equal([aim, aim, aim], aims);
        Assert.Equal([shoot, shoot, shoot], shots);

        // Lifting the fingers doesn't silence the controls. They go on sending 0 and false each
        // frame, which is how the tank learns that it should stop.
        for (var i = 1; i < finger; i++) input.Lift(i);
        kit.Host.RunFrames(2);
        Clear();
        kit.Host.RunFrame();
        Assert.Equal([0f], moves);
        Assert.Equal([false], shots);
    }

    [Fact]
    public void A_finger_sliding_from_one_button_onto_another_holds_the_new_one()
    {
        input.Touch(1, Centre(controls.buttonLeft!));
        kit.Host.RunFrames(2);
        // The same finger number is moved without being lifted, so this is a slide and not a
        // second touch.
        input.Touch(1, Centre(controls.buttonRight!));
        kit.Host.RunFrames(2);
        Clear();
        kit.Host.RunFrame();
        Assert.Equal([-1f], moves);
        // The finger stays down but leaves the button downwards. A held finger that is over no
        // button must count as no input.
        input.Touch(1, new Vector2(Centre(controls.buttonRight!).X, 5f));
        kit.Host.RunFrames(2);
        Clear();
        kit.Host.RunFrame();
        Assert.Equal([0f], moves);
    }

    [Theory]
    [InlineData(Key.A, "move", 1f)]
    [InlineData(Key.Left, "move", 1f)]
    [InlineData(Key.D, "move", -1f)]
    [InlineData(Key.Right, "move", -1f)]
    [InlineData(Key.W, "aim", -1f)]
    [InlineData(Key.S, "aim", 1f)]
    [InlineData(Key.Space, "shoot", 1f)]
    [InlineData(Key.E, "special", 1f)]
    public void Desktop_keys_hold_the_buttons(Key key, string what, float expected)
    {
        input.Press(key);
        kit.Host.RunFrame();
        // What was recorded in the frame of the key press is dropped, so the two frames below show
        // a key that is held and not just pressed.
        Clear();
        kit.Host.RunFrames(2);
        switch (what)
        {
            case "move": Assert.Equal([expected, expected], moves); break;
            case "aim": Assert.Equal([expected, expected], aims); break;
            case "shoot": Assert.Equal([true, true], shots); break;
            // The special fires once per frame while its key is held, so two frames give two
            // calls.
            default: Assert.Equal(2, specials); break;
        }
        input.Release(key);
        kit.Host.RunFrame();
        Clear();
        kit.Host.RunFrame();
        Assert.Equal([0f], moves);
        Assert.Equal([false], shots);
        Assert.Equal(0, specials);
    }

    [Fact]
    public void The_left_mouse_button_over_fire_holds_it_and_a_hovering_mouse_does_not()
    {
        input.MoveMouse(Centre(controls.buttonShoot!));
        kit.Host.RunFrames(2);
        Clear();
        kit.Host.RunFrame();
        // Hovering was given two frames to register, so a false here means that position alone
        // doesn't press a button.
        Assert.Equal([false], shots);
        // Without a position the button goes down where the mouse already is, over the fire
        // button.
        input.MouseDown();
        kit.Host.RunFrames(2);
        Assert.True(shots[^1]);
        input.MouseUp();
        kit.Host.RunFrames(2);
        Assert.False(shots[^1]);
    }

    [Fact]
    public void With_mouse_fire_on_the_left_button_fires_off_the_controls_only()
    {
        controls.fireWithMouse = true;
        // This point lies away from the buttons, so the press can only count as mouse fire.
        input.MouseDown(new Vector2(640f, 200f));
        kit.Host.RunFrames(2);
        Assert.True(shots[^1]);
        input.MouseUp();
        kit.Host.RunFrame();
        // The same mouse button over a control belongs to that control: the tank moves left and no
        // shot is sent, even with mouse fire on.
        input.MouseDown(Centre(controls.buttonLeft!));
        kit.Host.RunFrames(2);
        Assert.False(shots[^1]);
        Assert.Equal(1f, moves[^1]);
    }

    static Booster ActiveBooster(int count = 1) => new() { Count = count, activationType = BoosterGameplayActivation.Active, inGameIcon = "shield" };

    [Fact]
    public void One_booster_press_uses_the_booster_once_even_when_the_button_comes_back()
    {
        controls.SetBooster(ActiveBooster(3), false);
        Assert.True(controls.BoosterButtonShown);
        input.Press(Key.Q);
        // The key stays down for ten frames, yet the booster may start only once. A per-frame
        // trigger, like that of the special, would use up all charges here.
        kit.Host.RunFrames(10);
        Assert.Equal(1, boosterCalls);
        Assert.False(controls.BoosterButtonShown);
        Assert.True(boosterRoutineSteps > 1); // the booster routine runs on the controller

        // A new charge while the key is still held: nothing until the key is let go and pressed again.
        controls.SetBooster(ActiveBooster(2), false);
        kit.Host.RunFrames(5);
        Assert.Equal(1, boosterCalls);
        input.Release(Key.Q);
        // The release needs frames of its own. If the key went up and down again with no frame
        // between, the controls could not see that it had been let go.
        kit.Host.RunFrames(2);
        input.Press(Key.Q);
        kit.Host.RunFrames(3);
        Assert.Equal(2, boosterCalls);

        // With no booster operation bound the press starts nothing but still hides the button.
        input.Release(Key.Q);
        // With the handler gone the call count must stay at 2, while the press is still taken and
        // the button disappears.
        controls.OnUseBooster = null;
        controls.SetBooster(ActiveBooster(), false);
        kit.Host.RunFrame();
        input.Press(Key.Q);
        kit.Host.RunFrames(2);
        Assert.Equal(2, boosterCalls);
        Assert.False(controls.BoosterButtonShown);
    }

    [Fact]
    public void Disabled_controls_send_nothing_not_even_zeros()
    {
        controls.DisableControls();
        input.Press(Key.D);
        input.Press(Key.Space);
        // Resting controls would send 0 and false in each of these frames. Disabled ones must
        // leave the lists empty, so that nothing overrides whatever else steers the tank.
        kit.Host.RunFrames(3);
        Assert.Empty(moves);
        Assert.Empty(aims);
        Assert.Empty(shots);
        controls.EnableControls();
        kit.Host.RunFrame();
        // The key was pressed while the controls were off and is still held, so it counts from the
        // first frame after they are enabled.
        Assert.Equal([-1f], moves);
    }

    [Theory]
    [InlineData(false, 1, BoosterGameplayActivation.Active, false, false, true)]
    [InlineData(false, 3, BoosterGameplayActivation.Passive, false, true, false)]
    [InlineData(false, 0, BoosterGameplayActivation.Active, false, true, false)]
    [InlineData(true, 0, BoosterGameplayActivation.Active, false, true, false)] // no booster at all
    [InlineData(false, 1, BoosterGameplayActivation.Active, true, false, false)] // skip never shows the button
    [InlineData(false, 1, BoosterGameplayActivation.Active, true, true, true)] // nor hides it for a usable booster
    [InlineData(false, 0, BoosterGameplayActivation.Active, true, true, false)] // but hides it for a used-up one
    public void The_booster_button_shows_only_for_a_usable_active_booster(bool none, int count, BoosterGameplayActivation kind, bool skip,
        bool before, bool shown)
    {
        // The button's state is set before the call because with skip a usable booster leaves it
        // as it was. The rows therefore try both starting states.
        controls.boosterButton!.GameObject.SetActive(before);
        controls.SetBooster(none ? null : new Booster { Count = count, activationType = kind }, skip);
        Assert.Equal(shown, controls.BoosterButtonShown);
    }

    [Fact]
    public void The_ultimate_button_clicks_only_at_a_gauge_of_exactly_zero_and_the_gauge_eases()
    {
        var click = controls.buttonUltimate!.Button!.OnClick;
        // A gauge that is almost empty isn't enough: at 0.0001 the button must have no click
        // listener yet.
        controls.SetUltimateGauge(0.0001f, true);
        Assert.Equal(0, click.ListenerCount);
        controls.SetUltimateGauge(0f, true);
        // The repeated call checks that listeners don't pile up, as two of them would fire the
        // ultimate twice on one click.
        controls.SetUltimateGauge(0f, true);
        Assert.Equal(1, click.ListenerCount);
        Assert.Equal(0f, controls.ultimateGaugeIndicator!.FillAmount);

        // Leaving zero takes the listener off at once, before the indicator has moved. With false
        // as the second argument the fill then eases over several frames instead of jumping.
        controls.SetUltimateGauge(1f, false);
        Assert.Equal(0, click.ListenerCount);
        kit.Host.RunFrames(3);
        var midway = controls.ultimateGaugeIndicator.FillAmount;
        Assert.InRange(midway, 0.01f, 0.99f);
        kit.Host.RunFrames(20);
        Assert.Equal(1f, controls.ultimateGaugeIndicator.FillAmount);
        // The finished coroutine must clear its own field, so that a later change doesn't take it
        // for one still running.
        Assert.Null(controls.ultimateGaugeCoroutine);

        PlayerDataManager.selectedGameMode = GameMode.BossRush;
        controls.SetUltimateGauge(0.4f, false);
        // No frame runs between the call and this check, so in this game mode the fill is set at
        // once even though easing was asked for.
        Assert.Equal(0.4f, controls.ultimateGaugeIndicator.FillAmount);
    }

    /// <summary>
    /// The last two rows cast raw numbers to the enum. The lookup must answer false for them and
    /// not throw.
    /// </summary>
    [Theory]
    [InlineData(PlayerTankType.Cobra, false)]
    [InlineData(PlayerTankType.Ballista, false)]
    [InlineData(PlayerTankType.Scorpion, true)]
    [InlineData(PlayerTankType.Tower, false)]
    [InlineData(PlayerTankType.Kong, true)]
    [InlineData(PlayerTankType.Siege, false)]
    [InlineData(PlayerTankType.Kraken, true)]
    [InlineData(PlayerTankType.Kitty, true)]
    [InlineData((PlayerTankType)25, false)]
    [InlineData((PlayerTankType)(-1), false)]
    public void Special_buttons_by_tank_type(PlayerTankType type, bool special)
    {
        Assert.Equal(special, TouchScreenController.TankHasSpecial(type));
        Assert.False(TouchScreenController.TankHasUltimate(type));
    }
}
