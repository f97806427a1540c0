namespace Quarmex.Game.Tanks;

/// <summary>Marks the garage floor: the showcase's meteors burst only on a collider that carries it.</summary>
public sealed class ImmortalGarageFloor : Behaviour
{
}
