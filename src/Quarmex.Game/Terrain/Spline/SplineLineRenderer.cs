using System.Numerics;
using Quarmex.Game.Terrain.Decoration;

namespace Quarmex.Game.Terrain.Spline;

/// <summary>
/// Draws the spline's cached polyline as a thin line on the child "Line Renderer", redrawn at once on every spline
/// refresh (in play too: it works in the immediate hook).
/// </summary>
public sealed class SplineLineRenderer : SplineModifierWithCallbacks
{
    public const string LineObjectName = "Line Renderer";

    public bool update = true;
    public LineRenderer? lineRenderer;
    /// <summary>This component was added by a scene decorator, which may restyle or remove it.</summary>
    public bool createdBySceneDecorator;

    public override void ImmediateCallback() => Refresh();

    public override void OnUpdateCallback() { }

    /// <summary>
    /// Hands a line a scene decorator added to the scene decorator in charge (which may restyle or remove it), then
    /// draws the line (nothing when <see cref="update"/> is off).
    /// </summary>
    public void Refresh()
    {
        if (createdBySceneDecorator)
        {
            SceneDecorator.FindActiveParentSceneDecoratorUntilRoot(GameObject)?.SetSceneDecoratorData(this, true);
            if (IsDestroyed) return;
        }
        if (!update || !spline.IsAlive()) return;
        if (!lineRenderer.IsAlive()) CreateLineRenderer();
        Shape();
        UpdatePoints();
    }

    /// <summary>Finds or makes the child "Line Renderer" and its line.</summary>
    public void CreateLineRenderer()
    {
        GameObject? child = null;
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.Name == LineObjectName)
            {
                child = Transform.GetChild(i).GameObject;
                break;
            }
        if (child == null)
        {
            child = new GameObject(LineObjectName);
            child.Transform.SetParent(Transform, false);
            child.Transform.LocalPosition = Vector3.Zero;
            child.Transform.LocalScale = Vector3.One;
        }
        lineRenderer = child.GetComponent<LineRenderer>() ?? child.AddComponent<LineRenderer>();
        lineRenderer.StartWidth = 0.1f;
        lineRenderer.EndWidth = 0.1f;
        Shape();
    }

    void Shape()
    {
        if (!lineRenderer.IsAlive() || !spline.IsAlive()) return;
        lineRenderer!.PositionCount = spline!.GetAllStepPointsCount();
        lineRenderer.UseWorldSpace = false;
        lineRenderer.Loop = spline.Loop;
    }

    /// <summary>Copies the spline's step points into the line, its object at the spline's origin.</summary>
    public void UpdatePoints()
    {
        if (!lineRenderer.IsAlive() || !spline.IsAlive()) return;
        var t = lineRenderer!.Transform;
        t.LocalScale = Vector3.One;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        var points = spline!.allStepPoints;
        for (var i = 0; i < points.Count && i < lineRenderer.PositionCount; i++) lineRenderer.SetPosition(i, points[i]);
    }

    /// <summary>Destroys the line renderer (its object stays).</summary>
    public void DeleteLine()
    {
        if (lineRenderer.IsAlive()) DestroyImmediate(lineRenderer);
        lineRenderer = null;
    }
}
