namespace Quarmex.Game.Tanks;

/// <summary>The Kitty tank's component; the tank comes with the tank roster work.</summary>
public class Cat : Walker
{
    protected override void Awake()
    {
        base.Awake();
        cat = this;
    }
}
