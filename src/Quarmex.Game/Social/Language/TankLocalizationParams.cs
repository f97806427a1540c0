using Quarmex.Engine;

namespace Quarmex.Game.Social.Language;

/// <summary>
/// The game's global text parameter "SOCIAL_PLATFORM" (the games service the player signs in with, in the same plain
/// wording as the results screen: no store or vendor named), standing in the localisation's sources while active.
/// </summary>
public sealed class TankLocalizationParams : Behaviour, ILocalizationParameterSource
{
    public const string SocialPlatformParameter = "SOCIAL_PLATFORM";
    public const string SocialPlatformTerm = "SocialPlatform";

    /// <summary>The platform's name as the player reads it.</summary>
    public static string SocialPlatformName => Localization.Get(SocialPlatformTerm);

    protected override void OnEnable() => Localization.AddParameterSource(this);

    protected override void OnDisable() => Localization.RemoveParameterSource(this);

    /// <summary>The platform's name for "SOCIAL_PLATFORM"; the text "null" for any other parameter.</summary>
    public string GetParameterValue(string param) => param == SocialPlatformParameter ? SocialPlatformName : "null";

    // To the localisation only the platform is known: a "null" for every other name would fill the placeholders
    // that the code replaces itself after reading a term (share texts, level numbers).
    string? ILocalizationParameterSource.GetParameterValue(string name) => name == SocialPlatformParameter ? SocialPlatformName : null;
}
