namespace Quarmex.Engine.UI;

/// <summary>
/// Base of the mesh effects: a component beside a graphic that rewrites its vertices on every rebuild. Switching the
/// effect on or off rebuilds the graphic's vertices.
/// </summary>
public abstract class BaseMeshEffect : UIBehaviour, IMeshModifier
{
    Graphic? target;

    /// <summary>The graphic on the same object, or none.</summary>
    public Graphic? graphic => target.IsAlive() ? target : target = GetComponent<Graphic>();

    protected override void OnEnable() => graphic?.SetVerticesDirty();

    protected override void OnDisable() => graphic?.SetVerticesDirty();

    public abstract void ModifyMesh(VertexHelper vh);
}
