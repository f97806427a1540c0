/*
 * Checks that screenshot names made from one timestamp stay distinct by counting up from -2.
 */
using Quarmex.Engine.Hosting;

namespace Quarmex.Engine.Tests.Hosting;

public class ScreenshotNamesTests
{
    [Fact]
    public void Screenshots_taken_in_the_same_second_do_not_overwrite_each_other()
    {
        var taken = new List<string>();
        var when = new DateTime(2025, 3, 4, 5, 6, 7);
        // Each name joins the list before the next call, whose exists check then sees it and moves
        // to the next number.
        for (var i = 0; i < 3; i++) taken.Add(ScreenshotNames.Next("shots", when, taken.Contains));
        Assert.Equal(new[]
        {
            Path.Combine("shots", "Quarmex-20250304-050607.png"),
            Path.Combine("shots", "Quarmex-20250304-050607-2.png"),
            Path.Combine("shots", "Quarmex-20250304-050607-3.png"),
        }, taken);
    }
}
