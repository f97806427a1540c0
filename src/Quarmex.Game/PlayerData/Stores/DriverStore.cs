using System.Globalization;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using static Quarmex.Game.Foundation.Data.DriverCustomization;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// Driver item selection and unlocks: the selected-items text (ten 4-digit sections) and one unlock text per kind.
static class DriverStore
{
    const string SelectedDriverItemsKey = SaveKeys.SelectedDriverItems;

    /// <summary>The selected-items text that applies while none is stored: hair 10, hat 1, everything else 0.</summary>
    public static string PlayerDriverDefaultSkin = "0000000000100000000000000001000000000000";

    const int SectionDigits = 4;
    const int SectionCount = 10;

    static readonly string[] DriverUnlockKeys =
        [SaveKeys.DriverHeadUnlocks, SaveKeys.DriverHairUnlocks, SaveKeys.DriverFacialHairUnlocks, SaveKeys.DriverHatUnlocks, SaveKeys.DriverUniformUnlocks];

    static DriverCustomization Catalogue => DriverCustomization.instance;

    // ---- selection ----

    /// <summary>The stored selected-items text, or the default; a stored text of the wrong shape reads as the default.</summary>
    public static string GetDriverSelectedItemFullList()
    {
        var stored = TankPrefs.GetString(SelectedDriverItemsKey, "");
        return stored.Length == SectionDigits * SectionCount ? stored : PlayerDriverDefaultSkin;
    }

    /// <summary>
    /// Writes a number into one section (its last four digits, zero-padded) of the selection and stores it. A negative
    /// number or a section outside the ten changes nothing (its sign would break the section's digits).
    /// </summary>
    public static void SetDriverSelectedItemIndex(int sectionIndex, int item)
    {
        if ((uint)sectionIndex >= SectionCount || item < 0) return;
        var digits = item.ToString(CultureInfo.InvariantCulture).PadLeft(SectionDigits, '0');
        digits = digits[^SectionDigits..];
        var list = GetDriverSelectedItemFullList().ToCharArray();
        digits.CopyTo(0, list, sectionIndex * SectionDigits, SectionDigits);
        TankPrefs.SetString(SelectedDriverItemsKey, new string(list));
    }

    /// <summary>The number in a section of a selection (of the stored one when empty); 0 when it is not a number or the text is too short.</summary>
    public static int GetDriverSelectedItemIndex(int sectionIndex, string? selectedItems)
    {
        var list = string.IsNullOrEmpty(selectedItems) ? GetDriverSelectedItemFullList() : selectedItems;
        if (sectionIndex < 0 || (sectionIndex + 1) * SectionDigits > list.Length) return 0;
        return Variables.ParseDriverSelectedItemIndexFromList(sectionIndex, list);
    }

    static int Section(Variables.DriverSkinSection s) => (int)s;

    public static void SetDriverSelectedHead(int newIndex) => SetCheckedItem(BodyPartType.Head, Variables.DriverSkinSection.Head, newIndex);
    public static void SetDriverSelectedHair(int newIndex) => SetCheckedItem(BodyPartType.Hair, Variables.DriverSkinSection.Hair, newIndex);
    public static void SetDriverSelectedFacialHair(int newIndex) => SetCheckedItem(BodyPartType.FacialHair, Variables.DriverSkinSection.FacialHair, newIndex);
    public static void SetDriverSelectedHat(int newIndex) => SetCheckedItem(BodyPartType.Hat, Variables.DriverSkinSection.Hat, newIndex);
    public static void SetDriverSelectedUniform(int newIndex) => SetCheckedItem(BodyPartType.Uniform, Variables.DriverSkinSection.Uniform, newIndex);

    // A locked item is never stored as the selection.
    static void SetCheckedItem(BodyPartType kind, Variables.DriverSkinSection section, int newIndex)
    {
        if (IsDriverItemUnlocked(kind, newIndex)) SetDriverSelectedItemIndex(Section(section), newIndex);
    }

    public static void SetDriverSelectedHeadColor(int newIndex) => SetDriverSelectedItemIndex(Section(Variables.DriverSkinSection.HeadColor), newIndex);
    public static void SetDriverSelectedHairColor(int newIndex) => SetDriverSelectedItemIndex(Section(Variables.DriverSkinSection.HairColor), newIndex);
    public static void SetDriverSelectedFacialHairColor(int newIndex) => SetDriverSelectedItemIndex(Section(Variables.DriverSkinSection.FacialHairColor), newIndex);
    public static void SetDriverSelectedHatColor(int newIndex) => SetDriverSelectedItemIndex(Section(Variables.DriverSkinSection.HatColor), newIndex);
    public static void SetDriverSelectedUniformColor(int newIndex) => SetDriverSelectedItemIndex(Section(Variables.DriverSkinSection.UniformColor), newIndex);

    public static int GetDriverSelectedHead(string? selectedItems = null) => GetCheckedItem(BodyPartType.Head, Variables.DriverSkinSection.Head, selectedItems);
    public static int GetDriverSelectedHair(string? selectedItems = null) => GetCheckedItem(BodyPartType.Hair, Variables.DriverSkinSection.Hair, selectedItems);
    public static int GetDriverSelectedFacialHair(string? selectedItems = null) => GetCheckedItem(BodyPartType.FacialHair, Variables.DriverSkinSection.FacialHair, selectedItems);
    public static int GetDriverSelectedHat(string? selectedItems = null) => GetCheckedItem(BodyPartType.Hat, Variables.DriverSkinSection.Hat, selectedItems);
    public static int GetDriverSelectedUniform(string? selectedItems = null) => GetCheckedItem(BodyPartType.Uniform, Variables.DriverSkinSection.Uniform, selectedItems);

    /// <summary>
    /// The item index of a section when it lies within its kind's list on an entry that is not disabled; otherwise the
    /// position of the kind's default item. For the stored selection a locked item also reads as the default (a
    /// selection stored by an older game or edited on disk must not dress what the player does not own).
    /// </summary>
    static int GetCheckedItem(BodyPartType kind, Variables.DriverSkinSection section, string? selectedItems)
    {
        var catalogue = Catalogue;
        int index = GetDriverSelectedItemIndex(Section(section), selectedItems);
        var parts = catalogue.PartsOf(kind);
        bool usable = index >= 0 && index < parts.Count && !parts[index].disabled;
        if (usable && string.IsNullOrEmpty(selectedItems) && !IsDriverItemUnlocked(kind, index) && TankPrefs.HasKey(SelectedDriverItemsKey)) usable = false;
        return usable ? index : catalogue.DefaultIndex(kind);
    }

    public static int GetDriverSelectedHeadColor(string? selectedItems = null) => GetDriverSelectedItemIndex(Section(Variables.DriverSkinSection.HeadColor), selectedItems);
    public static int GetDriverSelectedHairColor(string? selectedItems = null) => GetDriverSelectedItemIndex(Section(Variables.DriverSkinSection.HairColor), selectedItems);
    public static int GetDriverSelectedFacialHairColor(string? selectedItems = null) => GetDriverSelectedItemIndex(Section(Variables.DriverSkinSection.FacialHairColor), selectedItems);
    public static int GetDriverSelectedHatColor(string? selectedItems = null) => GetDriverSelectedItemIndex(Section(Variables.DriverSkinSection.HatColor), selectedItems);
    public static int GetDriverSelectedUniformColor(string? selectedItems = null) => GetDriverSelectedItemIndex(Section(Variables.DriverSkinSection.UniformColor), selectedItems);

    /// <summary>Selects the catalogue's default items, each through its checked setter (a locked default is not selected). Colours stay.</summary>
    public static void SetDriverDefaultSkin()
    {
        var c = Catalogue;
        SetDriverSelectedHead(c.DefaultIndex(BodyPartType.Head));
        SetDriverSelectedHair(c.DefaultIndex(BodyPartType.Hair));
        SetDriverSelectedFacialHair(c.DefaultIndex(BodyPartType.FacialHair));
        SetDriverSelectedHat(c.DefaultIndex(BodyPartType.Hat));
        SetDriverSelectedUniform(c.DefaultIndex(BodyPartType.Uniform));
    }

    /// <summary>False while the selection is forty zeros.</summary>
    public static bool HasDriverSkinSetupped() => GetDriverSelectedItemFullList() != new string('0', SectionDigits * SectionCount);

    // ---- unlocks ----

    public static bool IsDriverHeadUnlocked(int itemIndex) => CheckDriverCustomizationItemUnlock(GetDriverHeadUnlocks(), itemIndex);
    public static bool IsDriverHairUnlocked(int itemIndex) => CheckDriverCustomizationItemUnlock(GetDriverHairUnlocks(), itemIndex);
    public static bool IsDriverFacialHairUnlocked(int itemIndex) => CheckDriverCustomizationItemUnlock(GetDriverFacialHairUnlocks(), itemIndex);
    public static bool IsDriverHatUnlocked(int itemIndex) => CheckDriverCustomizationItemUnlock(GetDriverHatUnlocks(), itemIndex);
    public static bool IsDriverUniformUnlocked(int itemIndex) => CheckDriverCustomizationItemUnlock(GetDriverUniformUnlocks(), itemIndex);

    /// <summary>Whether item i of a kind is unlocked; false for hands and for any index outside the kind's unlock text.</summary>
    public static bool IsDriverItemUnlocked(BodyPartType kind, int itemIndex) =>
        UnlockKey(kind) is { } key && CheckDriverCustomizationItemUnlock(TankPrefs.GetString(key, ""), itemIndex);

    static string? UnlockKey(BodyPartType kind) => kind is >= BodyPartType.Head and <= BodyPartType.Uniform ? DriverUnlockKeys[(int)kind] : null;

    /// <summary>True when the index lies within the text and its character is '1'.</summary>
    public static bool CheckDriverCustomizationItemUnlock(string? dataString, int itemIndex) =>
        dataString != null && itemIndex >= 0 && itemIndex < dataString.Length && dataString[itemIndex] == '1';

    /// <summary>The unlock text with one position set to '1' or '0', padded with '0' up to it first.</summary>
    public static string CheckAndSetDriverCustomizationItemUnlock(string? itemList, int itemIndex, bool isUnlocked)
    {
        if (itemIndex < 0) return itemList ?? "";
        var chars = (itemList ?? "").PadRight(itemIndex + 1, '0').ToCharArray();
        chars[itemIndex] = isUnlocked ? '1' : '0';
        return new string(chars);
    }

    public static void SetDriverHeadUnlockState(int itemIndex, bool isUnlocked) => SetUnlockState(BodyPartType.Head, itemIndex, isUnlocked);
    public static void SetDriverHairUnlockState(int itemIndex, bool isUnlocked) => SetUnlockState(BodyPartType.Hair, itemIndex, isUnlocked);
    public static void SetDriverFacialHairUnlockState(int itemIndex, bool isUnlocked) => SetUnlockState(BodyPartType.FacialHair, itemIndex, isUnlocked);
    public static void SetDriverHatUnlockState(int itemIndex, bool isUnlocked) => SetUnlockState(BodyPartType.Hat, itemIndex, isUnlocked);
    public static void SetDriverUniformUnlockState(int itemIndex, bool isUnlocked) => SetUnlockState(BodyPartType.Uniform, itemIndex, isUnlocked);

    /// <summary>Marks an item of a kind unlocked or locked (hands have no unlocks), with the kind's payout; saves.</summary>
    public static void SetDriverItemUnlockState(BodyPartType kind, int itemIndex, bool isUnlocked) => SetUnlockState(kind, itemIndex, isUnlocked);

    static void SetUnlockState(BodyPartType kind, int itemIndex, bool isUnlocked)
    {
        if (UnlockKey(kind) is not { } key || itemIndex < 0) return;
        TankPrefs.SetString(key, CheckAndSetDriverCustomizationItemUnlock(TankPrefs.GetString(key, ""), itemIndex, isUnlocked));
        var itemType = kind switch
        {
            BodyPartType.Head => TransactionItemType.DriverHead,
            BodyPartType.Hair => TransactionItemType.DriverHair,
            BodyPartType.FacialHair => TransactionItemType.DriverFacialHair,
            BodyPartType.Hat => TransactionItemType.DriverHat,
            _ => TransactionItemType.DriverUniform,
        };
        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("UnlockedDriver" + kind, itemIndex, itemType, TransactionItemCategory.PlayerDriver, 1));
        TankPrefs.Save();
    }

    public static string GetDriverHeadUnlocks() => TankPrefs.GetString(SaveKeys.DriverHeadUnlocks, "");
    public static string GetDriverHairUnlocks() => TankPrefs.GetString(SaveKeys.DriverHairUnlocks, "");
    public static string GetDriverFacialHairUnlocks() => TankPrefs.GetString(SaveKeys.DriverFacialHairUnlocks, "");
    public static string GetDriverHatUnlocks() => TankPrefs.GetString(SaveKeys.DriverHatUnlocks, "");
    public static string GetDriverUniformUnlocks() => TankPrefs.GetString(SaveKeys.DriverUniformUnlocks, "");

    /// <summary>The indexes of every '1', in increasing order.</summary>
    public static List<int> GetDriverCustomizationItemUnlocks(string? unlockDataString)
    {
        var list = new List<int>();
        if (unlockDataString == null) return list;
        for (int i = 0; i < unlockDataString.Length; i++)
            if (unlockDataString[i] == '1') list.Add(i);
        return list;
    }

    /// <summary>Unlocks (or locks) the VIP hat and the VIP uniform, each with its payout and a save.</summary>
    public static void SetVIPDriverItemUnlockState(bool isUnlocked)
    {
        var c = Catalogue;
        int hat = c.GetHatIndex(BodyPartStyle.VIP);
        int uniform = c.GetDriverSetIndex(BodyPartStyle.VIP);
        if (hat >= 0) SetDriverHatUnlockState(hat, isUnlocked);
        if (uniform >= 0) SetDriverUniformUnlockState(uniform, isUnlocked);
    }

    /// <summary>
    /// Builds the unlock text of each item kind from the catalogue's start-unlocked flags: every kind whose text is
    /// empty, or all kinds when forced. Then saves.
    /// </summary>
    public static void SetupDriverSkins(bool forced)
    {
        var catalogue = V.driverCustomization;
        if (catalogue != null)
        {
            IReadOnlyList<DriverCustomization.BodyPart>[] kinds = [catalogue.heads, catalogue.hairs, catalogue.facialHairs, catalogue.hats, catalogue.uniforms];
            for (int k = 0; k < kinds.Length; k++)
            {
                if (!forced && TankPrefs.GetString(DriverUnlockKeys[k], "").Length > 0) continue;
                var chars = new char[kinds[k].Count];
                for (int i = 0; i < chars.Length; i++) chars[i] = kinds[k][i].startUnlocked ? '1' : '0';
                TankPrefs.SetString(DriverUnlockKeys[k], new string(chars));
            }
        }
        TankPrefs.Save();
    }

    public static bool GetPlayerVisitedDriverCustomization() => Settings.GetInt(SaveKeys.Device.PlayerVisitedDriverCustomization, 0) == 1;

    /// <summary>Writes the device setting and flushes the device settings at once.</summary>
    public static void SetPlayerVisitedDriverCustomization(bool visit)
    {
        Settings.SetInt(SaveKeys.Device.PlayerVisitedDriverCustomization, visit ? 1 : 0);
        Settings.Save();
    }
}
