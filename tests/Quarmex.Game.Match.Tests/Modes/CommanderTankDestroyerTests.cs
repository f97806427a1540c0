/*
 * Checks the trigger zone that wrecks tanks entering it. One test asks the static StaysActive rule
 * for each mode, and the other places a real zone and a tank inside it, then lets physics run. The
 * mode has to be selected before the zone is built, because the behaviour has already settled its
 * active state when the builder returns.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes.Commander;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Opponents;

namespace Quarmex.Game.Tests.Modes;

public sealed class CommanderTankDestroyerTests : HazardFixture
{
    const float ZoneX = 30f, ZoneY = -20f;

    /// <summary>
    /// The 10 by 10 box around (30, -20) spans x 25 to 35 and y -25 to -15, so a tank placed at its
    /// centre overlaps it from the start.
    /// </summary>
    GameObject Destroyer()
    {
        var go = new GameObject("Tank Destroyer");
        go.Transform.Position = new Vector3(ZoneX, ZoneY, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(10f, 10f);
        go.AddComponent<CommanderTankDestroyerBehaviour>();
        return go;
    }

    [Theory]
    [InlineData(GameMode.Adventure, false, false)]
    [InlineData(GameMode.Classic, false, false)]
    [InlineData(GameMode.Journey, false, false)]
    [InlineData(GameMode.Event, true, false)]
    [InlineData(GameMode.Event, false, true)]
    [InlineData(GameMode.Arena, false, true)]
    [InlineData(GameMode.Arena2v2, false, true)]
    [InlineData(GameMode.BossRush, false, true)]
    [InlineData(GameMode.Commander, false, true)]
    [InlineData(GameMode.DailyEvent, false, true)]
    public void It_stays_in_the_modes_where_tanks_can_leave_the_field(GameMode mode, bool bossTurmoil, bool stays) =>
        Assert.Equal(stays, CommanderTankDestroyerBehaviour.StaysActive(mode, bossTurmoil));

    [Theory]
    [InlineData(GameMode.Arena, true)]
    [InlineData(GameMode.Commander, true)]
    [InlineData(GameMode.Classic, false)]
    public void A_tank_entering_it_is_wrecked_where_it_stays(GameMode mode, bool wrecks)
    {
        PlayerDataManager.selectedGameMode = mode;
        var destroyer = Destroyer();
        Assert.Equal(wrecks, destroyer.ActiveSelf);
        BoxPlayer(-20f, 40f);
        var tank = BoxTank("Intruder", ZoneX, ZoneY, "PlayerTankRight", health: 500);
        host.Host.RunFrames(6);
        Assert.Equal(wrecks, tank.currentHealth <= 0);
        // Full health, not mere survival, shows that an inactive zone does no damage.
        if (!wrecks) Assert.Equal(500, tank.currentHealth);
    }
}
