namespace Quarmex.Engine.Platform;

/// <summary>Sign-in with a social network account.</summary>
public interface ISocialSignIn
{
    bool IsSignedIn { get; }
    string? UserId { get; }
    string? DisplayName { get; }

    void SignIn(IReadOnlyList<string>? permissions, Action<SignInResult> done);
    void SignOut();

    /// <summary>PNG bytes of a user's picture, or null.</summary>
    void FetchProfilePicture(string userId, Action<byte[]?> done);
}
