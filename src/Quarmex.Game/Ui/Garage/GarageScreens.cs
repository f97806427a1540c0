using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Ui.Garage;

/// <summary>The templates of the garage's screens under "MenuPrefabs/"; each builds its own look when first shown.</summary>
public static class GarageScreens
{
    public static void EnsureRegistered()
    {
        Add<GarageMenu>();
    }

    static void Add<T>() where T : MenuBase<T>, new()
    {
        if (MenuPrefabs.Find(typeof(T)) == null) MenuPrefabs.Register<T>(root => root.AddComponent<T>());
    }
}
