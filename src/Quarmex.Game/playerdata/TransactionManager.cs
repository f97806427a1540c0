using Quarmex.Game.foundation;

namespace Quarmex.Game.playerdata;

/// <summary>The economy transaction log. At start-up it only reports itself ready; transactions come with the economy work.</summary>
public sealed class TransactionManager : Manager<TransactionManager>
{
    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }
}
