using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>One look of a tank. Sprites and materials are names of procedural drawings.</summary>
public class TankSkin
{
    public bool hidden;
    [JsonRequired] public string name = "";

    /// <summary>Unique over all tank skins.</summary>
    [JsonRequired] public int skinId;

    public int price;
    public bool disableHairMask;
    public CurrencyType currencyType;

    public string? uiPreview;
    public string? gun;
    public string? gunRecoil;
    public string? turret;
    public string? chassisLower;
    public string? chassisTop;
    public string? cogwheel;
    public string? smallWheel;
    public string? wheel;
    public string? suspension;
    public string? projectile;
    public string[] miscellaneous = [];
    public string[] spineAnimationNames = [];
    public string? chainMaterial;

    /// <summary>Set at run time from the seasonal skin information.</summary>
    public bool disabled;

    public SeasonalHoliday holiday;

    /// <summary>Set at run time from the seasonal skin information.</summary>
    public string? date;
}
