using Quarmex.Engine.UI;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// A development panel of the match HUD: the catalogue's abilities as plain buttons that give the tapped ability at
/// once to the player's tank, or to every arena enemy. The panel removes its own object as soon as it is enabled,
/// so a player never sees it.
/// </summary>
public sealed class AbilityTesting : Behaviour
{
    public Button? abilitiesScreenButton;
    public GameObject? abilitiesScreen;
    public Transform? allButtons;
    public Button? abilitiesScreenButton_Enemy;
    public GameObject? abilitiesScreen_Enemy;
    public Transform? allButtons_Enemy;

    protected override void OnEnable()
    {
        Destroy(GameObject);
        if (abilitiesScreenButton_Enemy.IsAlive()) abilitiesScreenButton_Enemy!.GameObject.SetActive(PlayerDataManager.IsSelectedGameModePvP);
        if (abilitiesScreen_Enemy.IsAlive()) abilitiesScreen_Enemy!.SetActive(false);
    }

    protected override void Start()
    {
        abilitiesScreenButton?.OnClick.AddListener(() => Toggle(abilitiesScreen, abilitiesScreen_Enemy));
        abilitiesScreenButton_Enemy?.OnClick.AddListener(() => Toggle(abilitiesScreen_Enemy, abilitiesScreen));
    }

    void Toggle(GameObject? list, GameObject? other)
    {
        if (!list.IsAlive()) return;
        list!.SetActive(!list.ActiveSelf);
        if (!list.ActiveSelf) return;
        if (other.IsAlive()) other!.SetActive(false);
        SetButtons();
    }

    /// <summary>Fills the player's list, and the enemies' when the match has arena enemies.</summary>
    public void SetButtons()
    {
        var catalogue = AbilitiesManager.abilityAsset;
        if (catalogue == null) return;
        var tank = PlayerDataManager.GetSelectedTank();
        Fill(allButtons, catalogue, a => a.batchNumber <= catalogue.batchNumber && (tank == null || !a.notAvailableForTanks.Contains(tank.type)), false);
        var enemies = TankGame.instance?.arenaEnemies;
        if (enemies == null || enemies.Count == 0) return;
        var first = enemies[0].thisTank;
        Fill(allButtons_Enemy, catalogue, a => a.batchNumber == 0 && (first == null || !a.notAvailableForTanks.Contains(first.type)), true);
    }

    /// <summary>Walks the catalogue in order, giving each fitting ability the next child button; surplus children are hidden.</summary>
    static void Fill(Transform? parent, Abilities catalogue, Func<Ability, bool> fits, bool forEnemies)
    {
        if (!parent.IsAlive()) return;
        var next = 0;
        foreach (var a in catalogue.allAbilities)
        {
            if (next >= parent!.ChildCount) break;
            if (!fits(a)) continue;
            var child = parent.GetChild(next++);
            child.GameObject.SetActive(true);
            if (child.GetComponent<AbilityTestingButton>() is not { } button) continue;
            button.isEnemy = forEnemies;
            button.SetAbility(a);
            button.SetDetails(a.name, true);
        }
        for (var i = next; i < parent!.ChildCount; i++) parent.GetChild(i).GameObject.SetActive(false);
    }
}

/// <summary>One button of the ability tester: its ability's plain name, given on a tap.</summary>
public sealed class AbilityTestingButton : Behaviour
{
    public Text? abilityName;
    public Button? button;
    public bool isEnemy;
    public Ability? assignedAbility;

    public void SetDetails(string cardName, bool cardButtonState)
    {
        if (abilityName != null) abilityName.Value = cardName;
        SetButtonActive(cardButtonState);
    }

    public void SetButtonActive(bool enableButton)
    {
        if (button == null) return;
        button.Interactable = enableButton;
        button.Enabled = enableButton;
        button.OnClick.RemoveAllListeners();
        if (enableButton) button.OnClick.AddListener(Give);
    }

    public void SetAbility(Ability ability) => assignedAbility = ability;

    public Ability? GetAbility() => assignedAbility;

    /// <summary>The player's tank (which also ends a selection the match waits on), or every arena enemy, gets the ability.</summary>
    public void Give()
    {
        var game = TankGame.instance;
        var manager = AbilitiesManager.instance;
        if (assignedAbility == null || game == null || manager == null) return;
        if (!isEnemy)
        {
            manager.AddAbility(assignedAbility.type, assignedAbility, game.playerTankContainer, -1);
            game.latestAbility = assignedAbility;
            return;
        }
        foreach (var enemy in game.arenaEnemies.ToArray())
            manager.AddAbility(assignedAbility.type, assignedAbility, enemy, -1);
    }
}
