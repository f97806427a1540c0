/*
 * Carries the player's mail: requests fetch the mailbox, claim one mail by id or claim the silent
 * ones, and the replies share the mailbox array of MailboxResponse. Two generations stand side by
 * side, told apart by their routes, and the older one is marked obsolete.
 */
namespace Quarmex.Game.Backend;

// The mailbox.

public sealed class FetchMailboxNewRequest : BackendRequest
{
    /// <summary>
    /// The suffix is part of the route and separates this request from FetchMailboxRequest, so the
    /// two strings must stay different.
    /// </summary>
    public const string RequestRoute = "fetchMailbox300";
    public override string Route => RequestRoute;
    public bool all;
}

public sealed class ClaimMailboxItemNewRequest : BackendRequest
{
    public const string RequestRoute = "claimMailboxItem300";
    public override string Route => RequestRoute;
    public string id = "";
    public bool silent;
}

public sealed class ClaimMailboxSilentItemsNewRequest : BackendRequest
{
    public const string RequestRoute = "claimMailboxSilentItems300";
    public override string Route => RequestRoute;
}

[Obsolete("Replaced by FetchMailboxNewRequest.")]
public sealed class FetchMailboxRequest : BackendRequest
{
    public const string RequestRoute = "fetchMailbox";
    public override string Route => RequestRoute;
    public bool all;
}

[Obsolete("Replaced by ClaimMailboxItemNewRequest.")]
public sealed class ClaimMailboxItemRequest : BackendRequest
{
    public const string RequestRoute = "claimMailboxItem";
    public override string Route => RequestRoute;
    public string id = "";
    public bool silent;
}

[Obsolete("Replaced by ClaimMailboxSilentItemsNewRequest.")]
public sealed class ClaimMailboxSilentItemsRequest : BackendRequest
{
    public const string RequestRoute = "claimMailboxSilentItems";
    public override string Route => RequestRoute;
}

/// <summary>A mailbox as the server holds it.</summary>
public class MailboxResponse : BackendResponse
{
    /// <summary>
    /// Empty rather than null by default, so a reply without a body can be looped over; a Mail in
    /// it may still have a null reward.
    /// </summary>
    public Mail[] mailbox = [];
}

/// <summary>
/// Adds no fields, but the separate type matters: BackendExchange records it as ReplyType and names
/// it when a body does not read.
/// </summary>
public sealed class FetchMailboxNewResponse : MailboxResponse;
public sealed class ClaimMailboxItemNewResponse : MailboxResponse;
[Obsolete("Event rewards arrive as mails.")] public sealed class ClaimEventRewardsResponse : MailboxResponse;
[Obsolete("Replaced by FetchMailboxNewResponse.")] public sealed class FetchMailboxResponse : MailboxResponse;
[Obsolete("Replaced by ClaimMailboxItemNewResponse.")] public sealed class ClaimMailboxItemResponse : MailboxResponse;
