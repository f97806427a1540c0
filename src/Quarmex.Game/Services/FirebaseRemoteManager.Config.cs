/*
 * Holds the game's remotely tunable settings as mutable static fields, each initializer being the
 * built-in default. When the type initializes, the fields are filled in textual order, then copied
 * into a private snapshot and listed with their remote keys, so both copies predate any remote
 * value. The outer manager hands the keyed list to the platform's remote configuration, and its
 * apply steps later overwrite the fields. A reset writes the snapshot back. Declaration order
 * matters: the bonus table comes before the settings, and the snapshot and keyed list after them.
 */
using System.Globalization;
using System.Text;

namespace Quarmex.Game.Services;

public sealed partial class FirebaseRemoteManager
{
    /// <summary>The current value of every remote setting, starting from its built-in default on every start.</summary>
    public static class Config
    {
        // Declared first: the bonus data default is built from it. Six sectors per gem pack: (gems?, value); gem sectors are framed, the last gem sector of a pack has background 2.
        static readonly (bool gems, int value)[][] BonusSectors =
        [
            [(false, 0), (false, 0), (false, 20), (false, 50), (true, 2), (true, 5)],
            [(false, 0), (false, 0), (false, 50), (false, 150), (true, 5), (true, 20)],
            [(false, 0), (false, 0), (false, 100), (false, 250), (true, 10), (true, 30)],
            [(false, 0), (false, 300), (false, 500), (true, 20), (true, 20), (true, 60)],
            [(false, 0), (false, 400), (false, 1000), (true, 25), (true, 25), (true, 125)],
            [(false, 0), (false, 500), (false, 1500), (true, 50), (true, 50), (true, 200)],
            [(false, 500), (false, 1000), (true, 30), (true, 30), (true, 50), (true, 300)],
            [(false, 1000), (false, 2000), (true, 30), (true, 50), (true, 100), (true, 500)],
        ];

        /// <summary>
        /// Taken from remote only while the shop is unopened in this run, and only when the text is
        /// not empty.
        /// </summary>
        public static string shopSectionOrder = "Gems,SpecialOffer,Chests,DailyOffers,Free,Coins";
        /// <summary>
        /// The interval settings accept only remote values above zero; 0 or less leaves the present
        /// number standing.
        /// </summary>
        public static int interstitialIntervalMinutes = 5;
        public static int interstitialIntervalMatches = 3;
        /// <summary>
        /// For a first-time user, this pair is read and sent to the adverts in place of the
        /// ordinary pair above.
        /// </summary>
        public static int firstSessionInterstitialIntervalMinutes = 5;
        public static int firstSessionInterstitialIntervalMatches = 3;
        public static float adventureDifficulty = 0.15f;
        public static float survivalDifficulty = 0.0075f;
        public static bool showUnlockOffer;
        /// <summary>
        /// The eight numbers from here to gamesPlayedSession change together: all are read before
        /// the first is assigned, so one unreadable value leaves the whole group as it was.
        /// </summary>
        public static int tanksUnlockedOver = -1;
        public static int tanksUnlockedUnder = -1;
        public static int hasMadePurchase = -1;
        public static int gamesPlayed = -1;
        public static int sessionCount = 10;
        public static int daysPlayed = -1;
        public static int chestsOpened = -1;
        public static int gamesPlayedSession = -1;
        public static bool purchaseBonusActive;
        public static string purchaseBonus_1 = "", purchaseBonus_2 = "", purchaseBonus_3 = "", purchaseBonus_4 = "";
        public static string purchaseBonus_5 = "", purchaseBonus_6 = "", purchaseBonus_7 = "", purchaseBonus_8 = "";
        /// <summary>
        /// Replaced as a whole array by the remote JSON, and only while purchaseBonusActive is
        /// true; text that fails to parse keeps these costs.
        /// </summary>
        public static int[] purchaseBonusRerollCosts = [2, 6, 12, 25, 40, 60, 80, 130];
        public static string purchaseBonusData = DefaultBonusData();
        public static int[] purchaseBonusCoinTiers = [0, 1, 100, 1000, 200000];
        public static int[] purchaseBonusGemTiers = [0, 1, 20, 50, 100];
        public static int worldInterstitialIntervalMinutes = 7;
        public static int worldInterstitialAccessCount = 1;
        public static float pvpHealthMultiplier = 0.5f;
        public static bool facebookLoginEnabled;
        /// <summary>
        /// An amount outside the gem grant limit is refused, and the present one stays.
        /// </summary>
        public static int hourlyMainMenuGemsAmount = 2;
        public static int reviveMaxCost = 1000;
        public static bool qmx2DeeplinkEnabled = true;
        /// <summary>
        /// Remote values are truncated towards zero, so "3.9" becomes 3.
        /// </summary>
        public static int journeyLastAvailableWorldIndex = -1;
        public static int gemFactoryShowAfterGemsSpent = 360;
        public static int gemBundleShowAfterTimesGemsSpent = 2;
        public static bool showGemFactory = true;
        public static int maxActiveSpecialOffersCount = 1;

        /// <summary>Set by the shop the first time it opens in a run; the section order stays from then on.</summary>
        public static bool storeHasBeenOpenedInSession;

        /// <summary>
        /// Must stay below every setting: a field declared further down would still hold its type's
        /// zero value or null when the snapshot is taken.
        /// </summary>
        static readonly List<(System.Reflection.FieldInfo field, object? value)> initial = Snapshot();

        /// <summary>
        /// Finds the settings by reflection, so a new public static field is reset without being
        /// listed here. Private fields are not seen, and readonly ones are skipped because
        /// reflection cannot write them back.
        /// </summary>
        static List<(System.Reflection.FieldInfo, object?)> Snapshot()
        {
            var list = new List<(System.Reflection.FieldInfo, object?)>();
            // Arrays are cloned, since storing the reference would let a later write to an element
            // alter the saved default.
            foreach (var f in typeof(Config).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
                if (!f.IsInitOnly) list.Add((f, f.GetValue(null) is int[] a ? a.Clone() : f.GetValue(null)));
            return list;
        }

        /// <summary>Every setting back to its built-in default, as at a new start.</summary>
        public static void ResetToDefaults()
        {
            // Clones again, so the live field never shares its array with the snapshot and a
            // further reset still finds the defaults. storeHasBeenOpenedInSession is among the
            // fields, so the shop order can be applied again afterwards.
            foreach (var (field, value) in initial) field.SetValue(null, value is int[] a ? a.Clone() : value);
        }

        /// <summary>Every key with its default, in order, as handed to the remote configuration.</summary>
        public static readonly IReadOnlyList<KeyValuePair<string, object>> defaultValues = BuildDefaults();

        /// <summary>
        /// Unlike the snapshot, this list is kept by hand: a new setting needs its key and an Add
        /// line here to reach the remote configuration. Numbers and flags are boxed copies, but
        /// arrays are the fields' own first instances, so replace such an array rather than writing
        /// into it.
        /// </summary>
        static List<KeyValuePair<string, object>> BuildDefaults()
        {
            var d = new List<KeyValuePair<string, object>>();
            // Does not check for repeated keys; DefaultsForPlatform would keep the last value of a
            // repeated one.
            void Add(string key, object value) => d.Add(new(key, value));
            Add(shopSectionOrderKey, shopSectionOrder);
            Add(interstitialIntervalMinutesKey, interstitialIntervalMinutes);
            Add(interstitialIntervalMatchesKey, interstitialIntervalMatches);
            Add(firstSessionInterstitialIntervalMinutesKey, firstSessionInterstitialIntervalMinutes);
            Add(firstSessionInterstitialIntervalMatchesKey, firstSessionInterstitialIntervalMatches);
            Add(adventureDifficultyKey, adventureDifficulty);
            Add(survivalDifficultyKey, survivalDifficulty);
            Add(showUnlockOfferKey, showUnlockOffer);
            Add(tanksUnlockedOverKey, tanksUnlockedOver);
            Add(tanksUnlockedUnderKey, tanksUnlockedUnder);
            Add(hasMadePurchaseKey, hasMadePurchase);
            Add(gamesPlayedKey, gamesPlayed);
            Add(sessionCountKey, sessionCount);
            Add(daysPlayedKey, daysPlayed);
            Add(chestsOpenedKey, chestsOpened);
            Add(gamesPlayedSessionKey, gamesPlayedSession);
            Add(purchaseBonusActiveKey, purchaseBonusActive);
            // These keys are built rather than named by constants: purchase_bonus_1 to
            // purchase_bonus_8.
            for (int i = 1; i <= 8; i++) Add("purchase_bonus_" + i.ToString(CultureInfo.InvariantCulture), "");
            Add(purchaseBonusRerollCostsKey, purchaseBonusRerollCosts);
            Add(purchaseBonusDataKey, purchaseBonusData);
            Add(purchaseBonusCoinTiersKey, purchaseBonusCoinTiers);
            Add(purchaseBonusGemTiersKey, purchaseBonusGemTiers);
            Add(worldInterstitialIntervalMinutesKey, worldInterstitialIntervalMinutes);
            Add(worldInterstitialAccessCountKey, worldInterstitialAccessCount);
            Add(pvpHealthMultiplierKey, pvpHealthMultiplier);
            Add(facebookLoginEnabledKey, facebookLoginEnabled);
            Add(hourlyMainMenuGemsAmountKey, hourlyMainMenuGemsAmount);
            Add(reviveMaxCostKey, reviveMaxCost);
            Add(qmx2DeeplinkEnabledKey, qmx2DeeplinkEnabled);
            Add(journeyLastAvailableWorldIndexKey, journeyLastAvailableWorldIndex);
            Add(gemFactoryShowAfterGemsSpentKey, gemFactoryShowAfterGemsSpent);
            Add(gemBundleShowAfterTimesGemsSpentKey, gemBundleShowAfterTimesGemsSpent);
            Add(showGemFactoryKey, showGemFactory);
            Add(maxActiveSpecialOffersCountKey, maxActiveSpecialOffersCount);
            return d;
        }

        /// <summary>
        /// Writes the table as JSON by hand: a "data" array with one object per pack, each holding
        /// a "bonuses" array in sector order. UpdatePurchaseBonusSettings passes the text on
        /// through InitBonusData, so the property names must match what its reader expects.
        /// </summary>
        static string DefaultBonusData()
        {
            var sb = new StringBuilder("{\"data\":[");
            for (int pack = 0; pack < BonusSectors.Length; pack++)
            {
                if (pack > 0) sb.Append(',');
                sb.Append("{\"bonuses\":[");
                var sectors = BonusSectors[pack];
                // Gives -1 for a pack without gem sectors, which is harmless, as such sectors all
                // take background 0 below.
                int lastGem = Array.FindLastIndex(sectors, s => s.gems);
                for (int i = 0; i < sectors.Length; i++)
                {
                    var (gems, value) = sectors[i];
                    if (i > 0) sb.Append(',');
                    // In the first pack the gem sectors are at 4 and 5, so lastGem is 5 and the
                    // backgrounds run 0, 0, 0, 0, 1, 2.
                    int background = !gems ? 0 : i == lastGem ? 2 : 1;
                    // Flags are written as 1 or 0, not true or false, and doubled braces give
                    // literal ones. The first pack's last sector gives bonusIsGems 1, bonusValue
                    // 5, hasFrame 1 and sectorBackground 2.
                    sb.Append(CultureInfo.InvariantCulture, $"{{\"bonusIsGems\":{(gems ? 1 : 0)},\"bonusValue\":{value},\"hasFrame\":{(gems ? 1 : 0)},\"probabilityWeight\":1.0,\"sectorBackground\":{background}}}");
                }
                sb.Append("]}");
            }
            return sb.Append("]}").ToString();
        }
    }
}
