namespace Quarmex.Game.Opponents;

/// <summary>A catalogue entry of a level hazard: its template, health and damage ranges, range and weight.</summary>
public sealed class HazardousEntity
{
    public HazardType type;
    /// <summary>Name of the hazard's object template.</summary>
    public string? prefab;
    public float minHealth;
    public float maxHealth;
    public float minDamage;
    public float maxDamage;
    public bool isDamageable = true;
    public float minRange;
    public float maxRange;
    /// <summary>Relative weight of the random pick.</summary>
    public float probability = 1f;
}

/// <summary>The hazard catalogue: its entries and the level at which their ranges top out.</summary>
public sealed class HazardsList
{
    public int hazardMaxLevel = 10;
    public List<HazardousEntity> hazards = new();
}
