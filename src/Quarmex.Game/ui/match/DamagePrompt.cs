using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.vehicles;

namespace Quarmex.Game.ui.match;

/// <summary>A floating damage number. Here: the values it shows; its look and motion come with the in-match interface work.</summary>
public sealed class DamagePrompt : Behaviour
{
    public Damageable? damagedObject;
    public Transform? damager;
    public int damage;
    public Vector3 position;
    public Color color;

    public void Init(int damageAmount, Vector3 worldPosition, Transform? damagerTransform, Damageable damaged, Color promptColor)
    {
        damage = damageAmount;
        position = worldPosition;
        damager = damagerTransform;
        damagedObject = damaged;
        color = promptColor;
        Transform.Position = worldPosition;
    }
}
