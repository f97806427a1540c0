using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Modes;

// What the actors play by: the selected mode's port, whichever strategy answers for it.
public partial class GameModeLogic
{
    public IModePort Port => ModePorts.Selected();
}
