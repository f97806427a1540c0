/*
 * Answers requests at once with fixed results, holding no account or other state.
 */
namespace Quarmex.Engine.Platform;

/// <summary>Desktop social sign-in: unavailable, always "not signed in", no pictures.</summary>
public sealed class DesktopSocialSignIn : ISocialSignIn
{
    public bool IsSignedIn => false;
    public string? UserId => null;
    public string? DisplayName => null;

    /// <summary>
    /// Cancelled is only the completion's fallback; the immediate Resolve makes NotSignedIn the
    /// answer, whatever permissions are asked for.
    /// </summary>
    public void SignIn(IReadOnlyList<string>? permissions, Action<SignInResult> done) =>
        new Completion<SignInResult>(done, new SignInResult(SignInStatus.Cancelled), "social sign-in callback")
            .Resolve(new SignInResult(SignInStatus.NotSignedIn, Message: "social sign-in is not available on this computer"));

    public void SignOut() { }

    public void FetchProfilePicture(string userId, Action<byte[]?> done) =>
        new Completion<byte[]?>(done, null, "profile picture callback").Resolve(null);
}
