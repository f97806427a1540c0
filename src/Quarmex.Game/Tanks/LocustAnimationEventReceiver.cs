namespace Quarmex.Game.Tanks;

/// <summary>Passes the Locust's clip events on: the six leg steps to the Locust, the sting window to its stinger.</summary>
public class LocustAnimationEventReceiver : Behaviour
{
    public WalkerLocust? parentLocust;

    public void leg1_front_step() => parentLocust?.PlayStepDust(0);
    public void leg1_rear_step() => parentLocust?.PlayStepDust(1);
    public void leg2_front_step() => parentLocust?.PlayStepDust(2);
    public void leg2_rear_step() => parentLocust?.PlayStepDust(3);
    public void leg3_front_step() => parentLocust?.PlayStepDust(4);
    public void leg3_rear_step() => parentLocust?.PlayStepDust(5);
    public void MeleeActive() => parentLocust?.locustStinger?.SetAttackState(true);
    public void MeleeInactive() => parentLocust?.locustStinger?.SetAttackState(false);
}
