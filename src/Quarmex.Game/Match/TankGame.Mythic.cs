using Quarmex.Game.Tanks;
using Quarmex.Game.Terrain;

namespace Quarmex.Game.Match;

public sealed partial class TankGame
{
    /// <summary>The player of the mythic tanks' level looks, added the first time a level is set up.</summary>
    public MythicAttacksHandler? mythicAttacks;

    /// <summary>Hands the new level's theme to the mythic looks (a level without its own look plays the attacks plainly).</summary>
    void SetupMythicLook(Theme newTheme)
    {
        if (!mythicAttacks.IsAlive()) mythicAttacks = GameObject.GetComponent<MythicAttacksHandler>() ?? GameObject.AddComponent<MythicAttacksHandler>();
        mythicAttacks!.SetupMythicSpecialTintLayers(newTheme);
    }
}
