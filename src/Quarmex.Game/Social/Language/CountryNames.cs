using Quarmex.Game.Foundation;

namespace Quarmex.Game.Social.Language;

/// <summary>A country's name by its code, offered with the other text helpers of <see cref="Utilities"/>.</summary>
public static class CountryNames
{
    extension(Utilities)
    {
        /// <summary>The name of the first country of the table with that code; the empty text when none has it.</summary>
        public static string GetCountryName(CountryCode code)
        {
            foreach (var country in CountryCodeManager.countries)
                if (country.code == code) return country.name;
            return "";
        }
    }
}
