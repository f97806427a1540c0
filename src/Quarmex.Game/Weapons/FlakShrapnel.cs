namespace Quarmex.Game.Weapons;

/// <summary>A piece of flak shrapnel: a quarter of a second after it is thrown it is marked to explode in the air.</summary>
public sealed class FlakShrapnel : Behaviour
{
    public float lifetTime = 0.25f;
    public BulletContainer? bulletContainer;
    public SpriteRenderer? sprite;

    protected override void OnEnable()
    {
        bulletContainer ??= GetComponent<BulletContainer>();
        sprite ??= GetComponentInChildren<SpriteRenderer>(true);
        StopAllRoutines();
        if (sprite != null) sprite.GameObject.SetActive(true);
        StartRoutine(life ??= new LifeRoutine(this));
    }

    LifeRoutine? life;

    /// <summary>The quarter second before the mark, written out by hand so a pooled piece runs the same one on every throw.</summary>
    sealed class LifeRoutine(FlakShrapnel piece) : RoutineBody
    {
        const int Begin = 0, Waited = 1;
        readonly WaitForSeconds wait = new(0f);

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    State = Waited;
                    wait.Seconds = piece.lifetTime;
                    return WaitFor(wait);
                case Waited:
                    var record = piece.bulletContainer?.Bullet;
                    if (record != null)
                    {
                        record.explodeDelayed = false;
                        record.isReadyToExplode = true;
                    }
                    return Done();
                default:
                    return false;
            }
        }
    }
}
