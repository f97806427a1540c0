namespace Quarmex.Game.Tanks;

/// <summary>The three nested line layers of one skin's Dynamo beam, with their full widths.</summary>
public sealed class DynamoCompositeLaser
{
    public GameObject? skinParent;
    public LineRenderer? outerLaser, middleLaser, innerLaser;
    public float outerLayerWidth, middleLayerWidth, innerLayerWidth;

    /// <summary>All three layers from start to end at a fraction of their widths.</summary>
    public void Set(System.Numerics.Vector3 start, System.Numerics.Vector3 end, float widthFraction)
    {
        Layer(outerLaser, outerLayerWidth * widthFraction, start, end);
        Layer(middleLaser, middleLayerWidth * widthFraction, start, end);
        Layer(innerLaser, innerLayerWidth * widthFraction, start, end);
    }

    static void Layer(LineRenderer? line, float width, System.Numerics.Vector3 start, System.Numerics.Vector3 end)
    {
        if (!line.IsAlive()) return;
        line.StartWidth = line.EndWidth = width;
        line.PositionCount = 2;
        line.SetPosition(0, start);
        line.SetPosition(1, end);
        line.Enabled = true;
    }

    /// <summary>The layers' widths now (tests read it).</summary>
    public float OuterWidthNow => outerLaser.IsAlive() ? outerLaser.StartWidth : 0f;
}
