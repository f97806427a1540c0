namespace Quarmex.Game.Foundation.Data;

/// <summary>A menu's position in the saved screen-visit log (position key - 1 of "menuVisitationLog").</summary>
public enum MenuSaveLogKey
{
    None = 0,
    GarageMenu = 1,
    TankGridMenu = 2,
    CustomizeDriver = 3,
    CustomizeTank = 4,
    ShopMenu = 5,
    Profile = 6,
    ProfileLocationPicker = 7,
    Mailbox = 8,
    ClanMenu = 9,
    GameModeSelectionMenu = 10,
    EventMenu = 11,
}
