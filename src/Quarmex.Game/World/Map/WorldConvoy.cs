/*
 * Adds only public fields to WorldEntity and no logic, so the code that sets them must keep them
 * consistent.
 */
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;

namespace Quarmex.Game.World.Map;

/// <summary>The older convoy marker component (see <see cref="WorldEntity"/>).</summary>
public class WorldConvoy : WorldEntity
{
    public WorldBase? ownerBase, targetBase;
    public TankPayload[] tankData = [];
    public GameObject? convoyHolder;
    public Text? convoyName;
    public CanvasGroup? convoyCanvas;
    public bool hasFadedIn;
    public WorldConvoyStatus status;
}
