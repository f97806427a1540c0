using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.vehicles;

namespace Quarmex.Game.ui.match;

/// <summary>A floating heal number. Here: the values it shows; its look and motion come with the in-match interface work.</summary>
public sealed class HealPrompt : Behaviour
{
    public Damageable? damagedObject;
    public int healAmount;
    public Vector3 position;

    public void Init(int amount, Vector3 worldPosition)
    {
        healAmount = amount;
        position = worldPosition;
        Transform.Position = worldPosition;
    }
}
