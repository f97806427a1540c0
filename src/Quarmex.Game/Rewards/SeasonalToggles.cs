using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Rewards;

/// <summary>One season's decorations on a decorated object.</summary>
public sealed class SeasonallyToggledObjects
{
    public SeasonalHoliday holiday;
    public GameObject[] objectsToToggle = [];

    public bool IsActiveInSeason(SeasonalHoliday currentHoliday) => holiday == currentHoliday;
}

/// <summary>
/// Switches on the decorations of the backend's season when first set up and each time the object becomes visible;
/// other seasons' decorations are left as they are, nothing is hidden here.
/// </summary>
public sealed class SeasonalAssetToggle : Behaviour
{
    public SeasonallyToggledObjects[] seasonallyToggledObjects = [];

    protected override void OnEnable() => SetObjectsActive();

    public void SetObjectsActive()
    {
        var season = RemoteManager.GetCurrentActiveSeason();
        foreach (var entry in seasonallyToggledObjects)
        {
            if (entry == null || !entry.IsActiveInSeason(season)) continue;
            foreach (var go in entry.objectsToToggle)
            {
                if (!go.IsAlive()) continue;
                go.SetActive(true);
                foreach (var particles in go.GetComponentsInChildren<ParticleSystem>(true))
                {
                    particles.Enabled = true;
                    particles.Play();
                }
            }
        }
    }
}

/// <summary>
/// Shows the configured season's sprite on an interface image and a scene sprite (either may be absent) when first
/// set up and each time it becomes visible; without a season or a matching entry nothing changes.
/// </summary>
public sealed class SeasonalSpriteAsset : Behaviour
{
    public Image? image;
    public SpriteRenderer? spriteRenderer;
    public SeasonalAssetSettings[] settings = [];

    /// <summary>Finds the scene sprite an entry names; the tank sprites by default.</summary>
    public Func<string, Sprite?> findSprite = TankSprites.Get;

    /// <summary>Finds the interface sprite an entry names (the named interface sprites by default); without one the image keeps its sprite.</summary>
    public Func<string, UISprite?>? findUISprite = Ui.Framework.Widgets.NamedSprites.Get;

    protected override void OnEnable()
    {
        var season = RemoteManager.Config.Season;
        if (season == SeasonalHoliday.None || settings.Length == 0) return;
        var asset = GetSeasonSprite(season);
        if (asset == null) return;
        if (image != null && findUISprite?.Invoke(asset) is { } ui) image.Sprite = ui;
        if (spriteRenderer != null && findSprite(asset) is { } sprite) spriteRenderer.Sprite = sprite;
    }

    /// <summary>The asset of the first entry for the season; null when none matches.</summary>
    public string? GetSeasonSprite(SeasonalHoliday holiday)
    {
        foreach (var s in settings)
            if (s != null && s.season == holiday) return s.asset;
        return null;
    }
}
