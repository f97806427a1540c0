using System.Collections;
using Quarmex.Engine;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Services;

/// <summary>
/// The privacy-policy and consent steps. Here: start-up and the two steps the start-up runs. There is no policy
/// screen yet, so a step that would show it finishes without recording any agreement; the screen comes with the
/// platform-services work.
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
    /// Whether this build has the agreement dialog. It has not: nothing can store an agreement, so whatever would
    /// wait for the player to agree goes on once the policy step has finished instead of waiting for ever.
    /// </summary>
    public static bool CanAskForAgreement => false;

    /// <summary>Nothing is left to wait for on the agreement: the player agreed, or there is no dialog to agree on.</summary>
    public static bool AgreementSettled => PolicyAgreed || !CanAskForAgreement;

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
        // The policy popup opens here once it exists and the step waits for the player's answer.
        yield return null;
        PrivacyPolicyAsked = true;
    }
}
