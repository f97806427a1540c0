using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

/// <summary>
/// An image of a personalised page that picks one of its own authored pictures by name, and that stays hidden in
/// the languages listed or, when asked, for a player who could not be guaranteed a new Common or Rare tank.
/// </summary>
public sealed class KinoaAssetFinder : AssetIdentifier
{
    public List<GameObject> imageObjects = new();
    public List<string> hideIfLocalization = new();
    public bool hideIfLegendaryTankNoGuarantee;

    /// <summary>Stays visible when the page's content is hidden for a new filling.</summary>
    public bool overrideVisibility;

    static readonly Dictionary<string, string> LanguageCodes = new(StringComparer.Ordinal)
    {
        ["German"] = "de", ["English"] = "en", ["Russian"] = "ru", ["French"] = "fr", ["Japanese"] = "ja",
        ["Korean"] = "ko", ["Spanish"] = "es", ["Turkish"] = "tr", ["Portuguese"] = "pt", ["Italian"] = "it",
    };

    protected override void OnEnable()
    {
        if (!CanActivate()) GameObject.SetActive(false);
    }

    public bool CanActivate() => CanActivate(Localization.CurrentLanguage);

    /// <summary>Whether the image may show for the language of that name.</summary>
    public bool CanActivate(string language)
    {
        if (hideIfLegendaryTankNoGuarantee)
        {
            var noCards = PlayerDataManager.GetTanksWithNoCards();
            bool guaranteed = noCards.TryGetValue(Rarity.Common, out var common) && common.Count > 0
                || noCards.TryGetValue(Rarity.Rare, out var rare) && rare.Count > 0;
            if (!guaranteed) return false;
        }
        if (hideIfLocalization.Count == 0) return true;
        if (!LanguageCodes.TryGetValue(language ?? "", out var code)) return true;
        return !hideIfLocalization.Contains(code);
    }

    public GameObject? FindImageObject(string id)
    {
        foreach (var o in imageObjects)
            if (o.IsAlive() && o.Name == id) return o;
        return null;
    }

    public void DeactivateAll()
    {
        foreach (var o in imageObjects)
            if (o.IsAlive()) o.SetActive(false);
    }
}
