using Quarmex.Engine.Physics;

namespace Quarmex.Game.Vehicles;

// Dressing the driver figures: the one in the hatch and the loose ragdoll.
public partial class Vehicle
{
    /// <summary>The alternative hats of a figure that is not a player driver figure, one per hat type.</summary>
    public Transform?[] hats = [];

    /// <summary>Dresses the hatch figure and the ragdoll (each when it is a player driver figure) from a selected-items text.</summary>
    public void SetupDriverSkins(string? skinList)
    {
        if (torso.IsAlive() && torso!.GetComponent<PlayerDriver>() is { } figure) figure.SetupDriverWithSkinList(skinList);
        if (ragdoll.IsAlive() && ragdoll!.GetComponent<PlayerDriver>() is { } loose) loose.SetupDriverWithSkinList(skinList);
    }

    /// <summary>
    /// Picks the hat objects the wreck knocks off: with player driver figures in the hatch and the ragdoll, their hat
    /// renderers (the type is not used); otherwise the figure's alternative hats, of which only the one at the type
    /// stays active, on the figure and on the ragdoll.
    /// </summary>
    public void SetHat(int type)
    {
        var figure = torso.IsAlive() ? torso!.GetComponent<PlayerDriver>() : null;
        var loose = ragdoll.IsAlive() ? ragdoll!.GetComponent<PlayerDriver>() : null;
        if (figure != null && loose != null)
        {
            var renderer = figure.parts.hat;
            hat = renderer.IsAlive() ? renderer!.GetComponent<Rigidbody2D>() : null;
            hatMask = figure.hatMask;
            ragdollHat = loose.parts.hat.IsAlive() ? loose.parts.hat!.Transform : null;
            return;
        }
        var active = OnlyActive(hats, type);
        if (active != null) hat = active.GetComponent<Rigidbody2D>();
        if (ragdoll.IsAlive() && ragdoll!.GetComponent<DriverRagdoll>() is { } r) ragdollHat = OnlyActive(r.hats, type);
    }

    // Leaves only the hat at the type active; that hat, or none.
    static Transform? OnlyActive(Transform?[] choices, int type)
    {
        Transform? kept = null;
        for (int i = 0; i < choices.Length; i++)
        {
            if (!choices[i].IsAlive()) continue;
            choices[i]!.GameObject.SetActive(i == type);
            if (i == type) kept = choices[i];
        }
        return kept;
    }
}
