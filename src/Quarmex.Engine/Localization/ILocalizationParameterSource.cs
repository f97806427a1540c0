namespace Quarmex.Engine;

/// <summary>A source of global named parameters ("{[NAME]}" in texts) asked after a call's own parameters.</summary>
public interface ILocalizationParameterSource
{
    /// <summary>The value of the parameter, or null when this source does not know it.</summary>
    string? GetParameterValue(string name);
}
