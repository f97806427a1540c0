namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>A developer's menu switch button; it hides itself as soon as it is made.</summary>
public sealed class MenuSwitcherButton : Behaviour
{
    public static MenuSwitcherButton? instance;

    public List<GameObject> listOfMenus = new();
    public int index;
    public bool initialized;
    public bool isEnabled = true;
    public bool gamerunning;

    protected override void Awake() => GameObject.SetActive(false);
}
