using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tanks;

namespace Quarmex.Game.Vehicles;

// The display piece of the garage: what a match vehicle hides, moves and fixes to stand on the showroom's stage.
public partial class Vehicle
{
    /// <summary>Objects switched off while the vehicle stands in the garage (health bar, match-only effects).</summary>
    public GameObject?[] garageDisableObjects = [];

    /// <summary>Renderers that flash on an upgrade; they get <see cref="garageUpgradeMaterial"/>.</summary>
    public SpriteRenderer?[] garageUpgradeFlashParts = [];

    public Material? garageUpgradeMaterial;

    /// <summary>The soft shadow under the vehicle on the garage stage.</summary>
    public GameObject? garageShadow;

    /// <summary>Objects switched on while the vehicle stands in the garage.</summary>
    public GameObject?[] garageParticles = [];

    /// <summary>Hinge joints of swinging parts, held closer in the garage.</summary>
    public HingeJoint2D?[] garageHinges = [];

    /// <summary>
    /// Turns the vehicle into a garage display piece, once, before the menu first shows it: dresses the driver in the
    /// player's selection, marks it as in the garage, hides what belongs only in a match, puts the whole tree on the
    /// garage layer, gives the flash parts their material, shows the stage shadow and effects, applies the fixes some
    /// bodies need, and switches it off.
    /// </summary>
    public void SetupGarageTank()
    {
        SetupDriverSkins(PlayerDataManager.GetDriverSelectedItemFullList());
        inGarage = true;

        var disable = garageDisableObjects;
        foreach (var b in GetComponentsInChildren<Behaviour>(true))
        {
            if (b is not IHealthBar || Array.IndexOf(disable, b.GameObject) >= 0) continue;
            b.GameObject.SetActive(false);
        }
        foreach (var go in disable)
            if (go.IsAlive()) go.SetActive(false);

        var layer = LayerMask.NameToLayer(GarageTankLayer);
        if (layer >= 0) SetLayerRecursively(GameObject, layer);

        foreach (var r in garageUpgradeFlashParts)
        {
            if (!r.IsAlive()) continue;
            if (garageUpgradeMaterial != null) r.SharedMaterial = garageUpgradeMaterial;
            var liquid = r.GetComponent<LiquidBehaviour>();
            if (liquid != null) liquid.Enabled = false;
        }

        if (garageShadow.IsAlive()) garageShadow.SetActive(true);
        foreach (var go in garageParticles)
            if (go.IsAlive()) go.SetActive(true);

        if (this is TankContainer container) ApplyGarageFixes(container, layer);

        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    void ApplyGarageFixes(TankContainer container, int layer)
    {
        switch (container.tankType)
        {
            case PlayerTankType.Ballista:
                if (turret != null) turret.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * Mathf.Deg2Rad);
                var turretBody = turret?.GetComponent<Rigidbody2D>();
                if (turretBody != null) turretBody.Simulated = false;
                break;
            case PlayerTankType.Titan:
                if (Rigidbody != null) Rigidbody.Mass = 6f;
                break;
            case PlayerTankType.Mammoth:
                if (Rigidbody != null) Rigidbody.Mass = 10f;
                break;
            case PlayerTankType.Arachno:
                if (recoilRigidbody != null) recoilRigidbody.Rotation = 0f;
                break;
            case PlayerTankType.Tesla or PlayerTankType.Atlas:
                forceMovementInGarage = true;
                break;
            case PlayerTankType.Kong:
                foreach (var r in garageUpgradeFlashParts)
                    if (r.IsAlive()) r.Enabled = true;
                if (container is Walker walker && layer >= 0)
                {
                    foreach (var sparkle in walker.chargeSparkleParticles)
                    {
                        if (!sparkle.IsAlive()) continue;
                        sparkle.GameObject.Layer = layer;
                        var t = sparkle.Transform;
                        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.Layer = layer;
                    }
                }
                break;
            case PlayerTankType.Siege:
                for (var i = 0; i < garageHinges.Length; i++)
                {
                    var hinge = garageHinges[i];
                    if (!hinge.IsAlive()) continue;
                    var limit = i < 2 ? 10f : 5f;
                    hinge.Limits = new JointAngleLimits2D(-limit, limit);
                }
                // A joint cannot be switched off: the display piece never needs these springs, so they go.
                foreach (var spring in disabledSprings)
                    if (spring.IsAlive()) Destroy(spring);
                break;
        }
    }

    static void SetLayerRecursively(GameObject go, int layer)
    {
        go.Layer = layer;
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i).GameObject, layer);
    }
}
