/*
 * Checks how command-line arguments, and a fallback string for the tank, become a tank index, an
 * enemy body name and an attack, by calling the scene's static parsers directly without loading a
 * scene.
 */
using Quarmex.Desktop.DevScenes;

namespace Quarmex.Game.Tests.Desktop;

public sealed class TankTestSceneTests
{
    /// <summary>
    /// The argument wins over the fallback: "--tank 7" with "4" gives 7. With 25 passed, 99 and -2
    /// give 0, as does text that is not a number, even an enemy body's name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--tank", "13" }, null, 13)]
    [InlineData(new[] { "--tank=15", "--attack=special" }, null, 15)]
    [InlineData(new string[0], "4", 4)]
    [InlineData(new[] { "--tank", "7" }, "4", 7)]
    [InlineData(new[] { "--tank", "99" }, null, 0)]
    [InlineData(new[] { "--tank", "-2" }, null, 0)]
    [InlineData(new[] { "--tank", "zeppelin" }, null, 0)]
    [InlineData(new[] { "--tank", "helicopter" }, null, 0)]
    [InlineData(new string[0], null, 0)]
    public void The_tank_asked_for_is_shown_and_an_unknown_one_gives_tank_0(string[] args, string? env, int expected) =>
        Assert.Equal(expected, TankTestScene.TankIndex(args, env, 25));

    /// <summary>
    /// Names match whatever their case, so "Mech" comes back as "mech"; a number or unknown name
    /// gives a null body. A missing or unknown attack, such as "kick", falls back to Primary.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--tank", "helicopter" }, "helicopter", TankTestScene.Attack.Primary)]
    [InlineData(new[] { "--tank=Mech", "--attack=special" }, "mech", TankTestScene.Attack.Special)]
    [InlineData(new[] { "--tank", "locust", "--attack", "primary" }, "locust", TankTestScene.Attack.Primary)]
    [InlineData(new[] { "--tank", "13", "--attack", "kick" }, null, TankTestScene.Attack.Primary)]
    [InlineData(new[] { "--tank", "21", "--attack", "Ultimate" }, null, TankTestScene.Attack.Ultimate)]
    [InlineData(new[] { "--tank", "zeppelin" }, null, TankTestScene.Attack.Primary)]
    public void Enemy_bodies_and_the_attack_are_read_from_the_command_line(string[] args, string? body, TankTestScene.Attack attack)
    {
        Assert.Equal(body, TankTestScene.BodyName(args));
        Assert.Equal(attack, TankTestScene.AttackAsked(args));
    }
}
