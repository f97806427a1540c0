using System.Collections;
using Quarmex.Engine.UI;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>
/// The full screen that resets the save: the cloud copy is emptied while both alternating save files and the
/// long-term backup are written from the store as it stands, one step every 5 s with its status, then the game quits.
/// </summary>
public sealed class ForcedSaveClearMenu : MenuBase<ForcedSaveClearMenu>
{
    /// <summary>Real seconds each step's status stays before the next step.</summary>
    public const float StepSeconds = 5f;

    public Text? statusText;
    Routine? clearRoutine;

    protected override void Awake()
    {
        if (statusText != null) return;
        if (GetComponent<Canvas>() == null)
        {
            GameObject.AddComponent<Canvas>().SortingOrder = 50;
            GameObject.AddComponent<CanvasScaler>();
            GameObject.AddComponent<CanvasGroup>();
        }
        var root = UI.On(GameObject);
        root.Rect.Stretch();
        root.Image("Backdrop", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Darker(UIStyle.PanelDark, 0.35f), raycastTarget: true);
        var panel = root.Panel("Panel", Anchor.Center, 0, 0, 1100, 420, UIStyle.PanelDark);
        panel.Image("Band", Anchor.TopStretch, 0, 0, 0, 18, UIStyle.Buy);
        statusText = panel.Text("Status", "", size: 64, anchor: Anchor.Stretch, outline: 4).Get<Text>();
    }

    protected override void OnEnable()
    {
        MenuController.backButtonFallbackAction = null;
        MenuController.backButtonOverrideAction = null;
        StartSaveClearProcess();
    }

    /// <summary>Starts the clearing unless it runs already.</summary>
    public void StartSaveClearProcess()
    {
        if (clearRoutine is { IsDone: false }) return;
        clearRoutine = StartRoutine(ClearRoutine());
    }

    IEnumerator ClearRoutine()
    {
        yield return Status("Resetting cloudsave");
        TankPrefs.WriteStoreAndEmptyCloud();
        yield return Status("Resetting Backup");
        TankPrefs.WriteStoreAndEmptyCloud();
        TankPrefs.CreateLocalBackup();
        yield return Status("Shutting Down");
        QuitDialogPopup.QuitApplication();
    }

    /// <summary>Shows a step's status afresh (hidden and shown again) and holds it for the step's time.</summary>
    WaitForSecondsRealtime Status(string status)
    {
        if (statusText != null)
        {
            statusText.GameObject.SetActive(false);
            statusText.GameObject.SetActive(true);
            statusText.Value = status;
        }
        return new WaitForSecondsRealtime(StepSeconds);
    }
}
