using Offer = Quarmex.Game.Foundation.Data.Variables.Offer;
using OfferType = Quarmex.Game.Foundation.Data.Variables.SpecialOfferType;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// The special-offer generator: the next offer the player qualifies for, by kind in a fixed order of preference,
// as a copy with copied items (an upgrade offer's chosen boosters go into the copy, never into the table). Also
// the developer command that prepares a save so offers of one kind become eligible.
// The state and the logic live in OfferGeneratorStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    public static Offer? GenerateSpecialOffer(bool getPrioritySeasonalOffer) => OfferGeneratorStore.GenerateSpecialOffer(getPrioritySeasonalOffer);
    public static Offer CopyOffer(Offer offer) => OfferGeneratorStore.CopyOffer(offer);
    public static string GetTankWithMostGamesPlayed() => OfferGeneratorStore.GetTankWithMostGamesPlayed();
    public static void TestSpecialOffers(OfferType type, bool resetSeenOffers, bool resetBoughtOffers, bool enableAllOffers, bool dontResetRegular, bool dontResetSeasonal) => OfferGeneratorStore.TestSpecialOffers(type, resetSeenOffers, resetBoughtOffers, enableAllOffers, dontResetRegular, dontResetSeasonal);
    public static void ResetSkins() => OfferGeneratorStore.ResetSkins();
}
