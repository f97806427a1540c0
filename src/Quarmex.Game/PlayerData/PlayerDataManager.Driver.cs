/*
 * Gives the rest of the game a static surface over DriverStore for the driver's look: which items
 * are selected, which are unlocked, and the default-skin, VIP and visited-screen calls. A
 * selection is reached by section number or by a named getter and setter for five parts and their
 * five colours, ten pairs for the ten sections. An unlock is reached by part name, by
 * BodyPartType, or by handing in the unlock text itself. Arguments and results pass through
 * unchanged and nothing is cached here, so a call made through this class and one made directly on
 * DriverStore work on the same data.
 */
using static Quarmex.Game.Foundation.Data.DriverCustomization;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// Driver item selection and unlocks: the selected-items text (ten 4-digit sections) and one unlock text per kind.
// The state and the logic live in DriverStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    /// <summary>
    /// Returns a reference to the store's own variable, not a copy of its value. Assigning to this
    /// property therefore writes straight into DriverStore although no setter is declared, and a
    /// plain get-only property here would stop such assignments from compiling.
    /// </summary>
    public static ref string PlayerDriverDefaultSkin => ref DriverStore.PlayerDriverDefaultSkin;
    public static string GetDriverSelectedItemFullList() => DriverStore.GetDriverSelectedItemFullList();
    /// <summary>
    /// Both parameters are int, so swapped arguments still compile: the section comes first, the
    /// item second.
    /// </summary>
    public static void SetDriverSelectedItemIndex(int sectionIndex, int item) => DriverStore.SetDriverSelectedItemIndex(sectionIndex, item);
    /// <summary>
    /// Unlike the named getters below, selectedItems has no default here, so a caller without a
    /// text must write null explicitly.
    /// </summary>
    public static int GetDriverSelectedItemIndex(int sectionIndex, string? selectedItems) => DriverStore.GetDriverSelectedItemIndex(sectionIndex, selectedItems);
    public static void SetDriverSelectedHead(int newIndex) => DriverStore.SetDriverSelectedHead(newIndex);
    public static void SetDriverSelectedHair(int newIndex) => DriverStore.SetDriverSelectedHair(newIndex);
    public static void SetDriverSelectedFacialHair(int newIndex) => DriverStore.SetDriverSelectedFacialHair(newIndex);
    public static void SetDriverSelectedHat(int newIndex) => DriverStore.SetDriverSelectedHat(newIndex);
    public static void SetDriverSelectedUniform(int newIndex) => DriverStore.SetDriverSelectedUniform(newIndex);
    /// <summary>
    /// A colour has its own setter apart from the part it belongs to, so changing both the head and
    /// its colour takes two calls.
    /// </summary>
    public static void SetDriverSelectedHeadColor(int newIndex) => DriverStore.SetDriverSelectedHeadColor(newIndex);
    public static void SetDriverSelectedHairColor(int newIndex) => DriverStore.SetDriverSelectedHairColor(newIndex);
    public static void SetDriverSelectedFacialHairColor(int newIndex) => DriverStore.SetDriverSelectedFacialHairColor(newIndex);
    public static void SetDriverSelectedHatColor(int newIndex) => DriverStore.SetDriverSelectedHatColor(newIndex);
    public static void SetDriverSelectedUniformColor(int newIndex) => DriverStore.SetDriverSelectedUniformColor(newIndex);
    /// <summary>
    /// Leaving the argument out sends an explicit null to the store, so a default declared on the
    /// DriverStore method would not come into play through this path. The same holds for the nine
    /// getters that follow.
    /// </summary>
    public static int GetDriverSelectedHead(string? selectedItems = null) => DriverStore.GetDriverSelectedHead(selectedItems);
    public static int GetDriverSelectedHair(string? selectedItems = null) => DriverStore.GetDriverSelectedHair(selectedItems);
    public static int GetDriverSelectedFacialHair(string? selectedItems = null) => DriverStore.GetDriverSelectedFacialHair(selectedItems);
    public static int GetDriverSelectedHat(string? selectedItems = null) => DriverStore.GetDriverSelectedHat(selectedItems);
    public static int GetDriverSelectedUniform(string? selectedItems = null) => DriverStore.GetDriverSelectedUniform(selectedItems);
    public static int GetDriverSelectedHeadColor(string? selectedItems = null) => DriverStore.GetDriverSelectedHeadColor(selectedItems);
    public static int GetDriverSelectedHairColor(string? selectedItems = null) => DriverStore.GetDriverSelectedHairColor(selectedItems);
    public static int GetDriverSelectedFacialHairColor(string? selectedItems = null) => DriverStore.GetDriverSelectedFacialHairColor(selectedItems);
    public static int GetDriverSelectedHatColor(string? selectedItems = null) => DriverStore.GetDriverSelectedHatColor(selectedItems);
    public static int GetDriverSelectedUniformColor(string? selectedItems = null) => DriverStore.GetDriverSelectedUniformColor(selectedItems);
    public static void SetDriverDefaultSkin() => DriverStore.SetDriverDefaultSkin();
    public static bool HasDriverSkinSetupped() => DriverStore.HasDriverSkinSetupped();
    public static bool IsDriverHeadUnlocked(int itemIndex) => DriverStore.IsDriverHeadUnlocked(itemIndex);
    public static bool IsDriverHairUnlocked(int itemIndex) => DriverStore.IsDriverHairUnlocked(itemIndex);
    public static bool IsDriverFacialHairUnlocked(int itemIndex) => DriverStore.IsDriverFacialHairUnlocked(itemIndex);
    public static bool IsDriverHatUnlocked(int itemIndex) => DriverStore.IsDriverHatUnlocked(itemIndex);
    public static bool IsDriverUniformUnlocked(int itemIndex) => DriverStore.IsDriverUniformUnlocked(itemIndex);
    /// <summary>
    /// Takes the part as a value, for code that handles parts generically; the five methods above
    /// fix the part in their names instead.
    /// </summary>
    public static bool IsDriverItemUnlocked(BodyPartType kind, int itemIndex) => DriverStore.IsDriverItemUnlocked(kind, itemIndex);
    /// <summary>
    /// Works from a text the caller supplies, with no kind parameter, so the caller must pick the
    /// text of the right part: for a hat, the one from GetDriverHatUnlocks.
    /// </summary>
    public static bool CheckDriverCustomizationItemUnlock(string? dataString, int itemIndex) => DriverStore.CheckDriverCustomizationItemUnlock(dataString, itemIndex);
    /// <summary>
    /// The text is passed by value and strings are immutable, so the caller's own variable keeps
    /// its old content. The result exists for the caller only in the returned string, which must
    /// not be dropped if the new list is wanted.
    /// </summary>
    public static string CheckAndSetDriverCustomizationItemUnlock(string? itemList, int itemIndex, bool isUnlocked) => DriverStore.CheckAndSetDriverCustomizationItemUnlock(itemList, itemIndex, isUnlocked);
    public static void SetDriverHeadUnlockState(int itemIndex, bool isUnlocked) => DriverStore.SetDriverHeadUnlockState(itemIndex, isUnlocked);
    public static void SetDriverHairUnlockState(int itemIndex, bool isUnlocked) => DriverStore.SetDriverHairUnlockState(itemIndex, isUnlocked);
    public static void SetDriverFacialHairUnlockState(int itemIndex, bool isUnlocked) => DriverStore.SetDriverFacialHairUnlockState(itemIndex, isUnlocked);
    public static void SetDriverHatUnlockState(int itemIndex, bool isUnlocked) => DriverStore.SetDriverHatUnlockState(itemIndex, isUnlocked);
    public static void SetDriverUniformUnlockState(int itemIndex, bool isUnlocked) => DriverStore.SetDriverUniformUnlockState(itemIndex, isUnlocked);
    /// <summary>
    /// The flag works both ways: true asks for the item to be unlocked, false for it to be locked
    /// again.
    /// </summary>
    public static void SetDriverItemUnlockState(BodyPartType kind, int itemIndex, bool isUnlocked) => DriverStore.SetDriverItemUnlockState(kind, itemIndex, isUnlocked);
    public static string GetDriverHeadUnlocks() => DriverStore.GetDriverHeadUnlocks();
    public static string GetDriverHairUnlocks() => DriverStore.GetDriverHairUnlocks();
    public static string GetDriverFacialHairUnlocks() => DriverStore.GetDriverFacialHairUnlocks();
    public static string GetDriverHatUnlocks() => DriverStore.GetDriverHatUnlocks();
    public static string GetDriverUniformUnlocks() => DriverStore.GetDriverUniformUnlocks();
    /// <summary>
    /// Turns one part's unlock text into numbers. Like the check above it is not told the part, so
    /// it is paired with a text getter, as in
    /// GetDriverCustomizationItemUnlocks(GetDriverHeadUnlocks()).
    /// </summary>
    public static List<int> GetDriverCustomizationItemUnlocks(string? unlockDataString) => DriverStore.GetDriverCustomizationItemUnlocks(unlockDataString);
    /// <summary>
    /// Takes no kind and no item index: which items count as VIP is settled in DriverStore, not by
    /// the caller.
    /// </summary>
    public static void SetVIPDriverItemUnlockState(bool isUnlocked) => DriverStore.SetVIPDriverItemUnlockState(isUnlocked);
    public static void SetupDriverSkins(bool forced) => DriverStore.SetupDriverSkins(forced);
    public static bool GetPlayerVisitedDriverCustomization() => DriverStore.GetPlayerVisitedDriverCustomization();
    public static void SetPlayerVisitedDriverCustomization(bool visit) => DriverStore.SetPlayerVisitedDriverCustomization(visit);
}
