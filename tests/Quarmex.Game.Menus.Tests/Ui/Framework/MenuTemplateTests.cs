using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>
/// Every screen of the game opens from its template under "MenuPrefabs/" once the menu controller stands; a screen
/// without one would open as a bare, empty menu (with a warning saying so).
/// </summary>
public sealed class MenuTemplateTests : IDisposable
{
    readonly MenuTestScene scene = new();

    public void Dispose() => scene.Dispose();

    static bool IsMenu(Type type)
    {
        for (var t = type.BaseType; t != null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(MenuBase<>)) return true;
        return false;
    }

    [Fact]
    public void Every_menu_of_the_game_has_a_template()
    {
        var menus = typeof(MenuBase<>).Assembly.GetTypes().Where(t => t is { IsClass: true, IsAbstract: false, IsGenericTypeDefinition: false } && IsMenu(t)).ToList();
        Assert.True(menus.Count > 50, $"only {menus.Count} menus found");
        var missing = menus.Where(t => MenuPrefabs.Find(t) == null).Select(t => t.Name).Order().ToList();
        Assert.True(missing.Count == 0, "no template: " + string.Join(", ", missing));
    }
}
