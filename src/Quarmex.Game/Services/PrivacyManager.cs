using System.Collections;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Services;

/// <summary>
/// The privacy-policy and consent steps: start-up and the two steps the start-up runs. The policy step opens the
/// agreement dialog through <see cref="Source"/> and waits, for as long as it takes, until the player has agreed and
/// the dialog has closed; there is no way to refuse.
/// </summary>
public sealed class PrivacyManager : Manager<PrivacyManager>
{
    public const string PrivacyPolicyAgreedKey = "privacyPolicyAgreed";

    static PrivacyManager()
    {
        EngineLoop.ResetHooks += () =>
        {
            PrivacyPolicyAsked = false;
            Agreed = null;
        };
    }

    /// <summary>False while this run's privacy-policy step is pending; set when it has finished.</summary>
    public static bool PrivacyPolicyAsked;

    /// <summary>The player's saved agreement and the start-up the consent flow waits for; start-up registers it when the game loads.</summary>
    public static IConsentSource? Source { get; set; }

    public static bool PolicyAgreed => Source?.PolicyAgreed == true;

    /// <summary>
    /// True once every consent prompt has been answered: the policy is the only prompt so far, so a policy agreed in
    /// an earlier run or this run's finished policy step.
    /// </summary>
    public static bool AllConsentAsked => PolicyAgreed || PrivacyPolicyAsked;

    /// <summary>
    /// Raised when the player agrees to the privacy policy: what waits for the agreement (the notification schedule)
    /// starts here. The dialog stores the agreement, then calls <see cref="NotifyAgreed"/>.
    /// </summary>
    public static event Action? Agreed;

    /// <summary>The player has just agreed (the agreement is stored): tells everything waiting for it.</summary>
    public static void NotifyAgreed() => Agreed?.Invoke();

    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }

    /// <summary>Runs the privacy-policy step on the manager's object.</summary>
    public static void AskForPrivacyPolicy()
    {
        PrivacyPolicyAsked = false;
        var manager = instance;
        if (manager == null) return;
        manager.StartRoutine(PolicyStep());
    }

    /// <summary>The consent flow of a first run: once the player data and the adverts are ready, the privacy-policy step.</summary>
    public static void AskAllConsent()
    {
        PrivacyPolicyAsked = false;
        var manager = instance;
        if (manager == null) return;
        manager.StartRoutine(AllConsent());
    }

    static IEnumerator AllConsent()
    {
        while (Source?.PlayerDataReady == false) yield return null;
        while (Source?.AdvertsInitializing == true) yield return null;
        yield return PolicyStep();
    }

    static IEnumerator PolicyStep()
    {
        PrivacyPolicyAsked = false;
        // The dialog opens once the menus stand to show it.
        var shown = false;
        while (!PolicyAgreed)
        {
            if (!shown && Source != null) shown = Source.OpenPolicyDialog();
            yield return null;
        }
        while (Source?.PolicyDialogOpen == true) yield return null;
        PrivacyPolicyAsked = true;
    }

    /// <summary>Keeps the agreement dialog in front while the player has not agreed (a match opening its own screens over it).</summary>
    public static void KeepPolicyDialogInFront()
    {
        if (!PolicyAgreed && Source is { PolicyDialogOpen: true } source) source.OpenPolicyDialog();
    }
}
