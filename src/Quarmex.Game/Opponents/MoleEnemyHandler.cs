using System.Collections;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Opponents;

/// <summary>
/// A level's shared docks: keeps the level's moles and docks, drops docks ahead of the player when none is near and
/// sends one randomly chosen mole at a time out of a dock close to the player. A level that wants shared docks starts
/// <see cref="MoleHandlerRoutine_SharedDocks"/> and reports its moles and docks here.
/// No level of the game does: every mole drops its own dock and comes out of it (<see cref="Mole.SpawnDock"/>), so
/// nothing in the match places this handler or registers a mole with it.
/// </summary>
public class MoleEnemyHandler : Behaviour
{
    public List<Mole>? molesInLevel;
    public List<MoleDock>? moleDocksInLevel;
    public Mole? currentPrimaryMole;

    List<Mole> Moles => molesInLevel ??= new List<Mole>();
    List<MoleDock> Docks => moleDocksInLevel ??= new List<MoleDock>();

    protected override void Awake()
    {
        molesInLevel = new List<Mole>();
        moleDocksInLevel = new List<MoleDock>();
    }

    public void MoleSpawned(Mole? mole)
    {
        if (mole == null || Moles.Contains(mole)) return;
        Moles.Add(mole);
        mole.GameObject.SetActive(false);
    }

    public void MoleDied(Mole? mole)
    {
        if (mole.IsAlive())
        {
            Moles.Remove(mole!);
            return;
        }
        Moles.RemoveAll(m => !m.IsAlive() || !m.vehicle.IsAlive() || m.vehicle!.currentHealth <= 0);
    }

    public void MoleDockDeployed(MoleDock? moledock)
    {
        if (moledock != null && !Docks.Contains(moledock)) Docks.Add(moledock);
    }

    public void MoleDockDestroyed(MoleDock? moleDock)
    {
        if (moleDock != null) Docks.Remove(moleDock);
    }

    public IEnumerator MoleHandlerRoutine_SharedDocks()
    {
        while (this.Match() != null)
        {
            if (Moles.Count == 0)
            {
                yield return new WaitForSeconds(2f);
                continue;
            }
            currentPrimaryMole = Moles[Rand.Range(0, Moles.Count)];
            yield return MoleRoutine(currentPrimaryMole);
            yield return new WaitForSeconds(1f);
        }
    }

    public IEnumerator MoleRoutine(Mole mole)
    {
        var dock = GetMoleDockToPeekOutOf();
        while (dock == null)
        {
            yield return SpawnDockRoutine();
            yield return new WaitForSeconds(0.5f);
            dock = GetMoleDockToPeekOutOf();
        }
        if (!mole.IsAlive())
        {
            MoleDied(mole);
            yield break;
        }
        mole.GameObject.SetActive(true);
        Mole.IgnoreDock(mole, dock);
        mole.PlaceAt(dock.moleBuriedPosition);
        mole.attacking = true;
        mole.Attack(dock);
        while (mole.IsAlive() && mole.attacking) yield return null;
        if (mole.IsAlive()) mole.GameObject.SetActive(false);
    }

    public IEnumerator SpawnDockRoutine()
    {
        while (this.Match()?.playerTankContainer is not { } t || !t.IsAlive()) yield return new WaitForSeconds(1f);
        while (true)
        {
            var player = this.Match()?.playerTankContainer;
            if (!player.IsAlive()) yield break;
            var x = player!.Transform.Position.X + Rand.Range(12f, 18f);
            if (IsDockAlreadyPresentNearby(x)) yield break;
            var dock = Mole.DropDock(this.Match(), x);
            if (dock == null) yield break;
            while (dock.IsAlive() && !dock.isDeployed) yield return new WaitForSeconds(0.1f);
            if (!dock.IsAlive()) yield break;
            MoleDockDeployed(dock);
            if (Docks.Count > 1 && (dock.IsNearPlayer(5f) || dock.IsAheadOfPlayer())) yield break;
        }
    }

    /// <summary>A random listed dock from 8 behind to 15 ahead of the player that is clear of the tank; none without a tank.</summary>
    public MoleDock? GetMoleDockToPeekOutOf()
    {
        var player = this.Match()?.playerTankContainer;
        if (!player.IsAlive() || Docks.Count == 0) return null;
        var px = player!.Transform.Position.X;
        var candidates = new List<MoleDock>();
        foreach (var d in Docks)
        {
            if (!d.IsAlive()) continue;
            var x = d.Transform.Position.X;
            if (x > px - 8f && x < px + 15f && d.CanPeekOutOf()) candidates.Add(d);
        }
        return candidates.Count == 0 ? null : candidates[Rand.Range(0, candidates.Count)];
    }

    public bool IsDockAlreadyPresentNearby(float intendedPositionX)
    {
        foreach (var d in Docks)
            if (d.IsAlive() && MathF.Abs(d.Transform.Position.X - intendedPositionX) < 6f) return true;
        return false;
    }
}
