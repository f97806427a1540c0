using System.Collections;

namespace Quarmex.Game.Backend;

// The mailbox: the last copy fetched, whether it holds something new, and the claims of one mail or of all
// silent mails. The player data carries the silent mails out.
public sealed partial class BackendManager
{
    public const int MailFetchIntervalSeconds = 60;

    /// <summary>The last known mailbox; none until a fetch or a claim answers.</summary>
    public static List<Mail>? mailbox;
    static DateTime mailboxFetchTime = DateTime.MinValue;
    static bool fetchingMailbox;

    /// <summary>A mailbox fetch waits for a session or for its answer.</summary>
    public static bool IsFetchingMailbox => fetchingMailbox;

    /// <summary>Fetches the mailbox once the player is signed in; does nothing while a fetch waits or runs.</summary>
    public static void FetchMailbox(Action<FetchMailboxNewResponse>? callback, bool fetchAll)
    {
        if (fetchingMailbox) return;
        var manager = Current;
        if (manager == null) return;
        manager.StartRoutine(FetchMailRoutine(callback, fetchAll));
    }

    public static IEnumerator FetchMailRoutine(Action<FetchMailboxNewResponse>? callback, bool fetchAll)
    {
        fetchingMailbox = true;
        while (!IsAuthenticated) yield return null;
        SendRequest(new FetchMailboxNewRequest { all = fetchAll }, new FetchMailboxNewResponse(), r =>
        {
            if (r.error == BackendError.Ok) mailbox = KeptMails(r.mailbox);
            mailboxFetchTime = UtcNow;
            fetchingMailbox = false;
            callback?.Invoke(r);
        });
    }

    /// <summary>More than 60 s since the last fetch answer (always before the first).</summary>
    public static bool IsTimeToFetchMail() => Math.Abs((UtcNow - mailboxFetchTime).TotalSeconds) > MailFetchIntervalSeconds;

    /// <summary>
    /// The mailbox holds a mail the player can see and claim: a reward, clan or text mail. Commands (save edits,
    /// offers, silent rewards and the rest) are the player data's business and never count.
    /// </summary>
    public static bool HasNewMail() => mailbox != null && mailbox.Any(IsListedMail);

    /// <summary>A mail the mailbox shows as a row with its claim: the reward, clan and text types, nothing else.</summary>
    public static bool IsListedMail(Mail? mail) => mail != null && (MailboxType)mail.mailType is MailboxType.ProgressReward
        or MailboxType.PlacementReward or MailboxType.Gift or MailboxType.Compensation or MailboxType.ClanSharedGems
        or MailboxType.JoinedClan or MailboxType.ClanPlacementReward or MailboxType.TranslatedMail or MailboxType.UntranslatedMail
        or MailboxType.WelcomeGift or MailboxType.TournamentPlacementReward;

    public static void ClaimMailboxItem(string id, Action<ClaimMailboxItemNewResponse>? callback, bool silent)
    {
        SendRequest(new ClaimMailboxItemNewRequest { id = id ?? "", silent = silent }, new ClaimMailboxItemNewResponse(), r =>
        {
            if (r.error == BackendError.Ok && !silent)
            {
                mailbox = KeptMails(r.mailbox);
                mailboxFetchTime = UtcNow;
            }
            fetchingMailbox = false;
            callback?.Invoke(r);
        });
    }

    public static void ClaimMailboxSilentItems(Action<BackendResponse>? callback) =>
        SendRequest(new ClaimMailboxSilentItemsNewRequest(), new BackendResponse(), callback);

    /// <summary>The most mails the game keeps of one answer: far more than a player claims at one sitting.</summary>
    public const int MostMailsKept = 200;

    /// <summary>
    /// The mails of an answer the game keeps: no empty entries, and at most <see cref="MostMailsKept"/>, the commands
    /// first (the silent claim carries out the ones held), then the rows in the server's order. The rest stay on the
    /// server and come with a later answer, once these are claimed.
    /// </summary>
    public static List<Mail> KeptMails(Mail?[]? answer)
    {
        var mails = (answer ?? []).OfType<Mail>().ToList();
        if (mails.Count <= MostMailsKept) return mails;
        Log.Warning($"Backend: the mailbox answer holds {mails.Count} mails; the first {MostMailsKept} are kept, the rest wait on the server.");
        return mails.Where(m => !IsListedMail(m)).Concat(mails.Where(IsListedMail)).Take(MostMailsKept).ToList();
    }

    static void ResetMailbox()
    {
        mailbox = null;
        mailboxFetchTime = DateTime.MinValue;
        fetchingMailbox = false;
    }
}
