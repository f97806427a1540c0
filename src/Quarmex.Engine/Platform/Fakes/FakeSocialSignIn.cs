/*
 * Simulates a social login whose result and picture the test sets in advance; SignIn logs the
 * requested permissions, copies the identity from NextSignIn and then resolves the callback.
 */
namespace Quarmex.Engine.Platform.Fakes;

public sealed class FakeSocialSignIn : ISocialSignIn
{
    public SignInResult NextSignIn { get; set; } = new(SignInStatus.SignedIn, "friend-1", "Tester");
    public byte[]? Picture { get; set; }
    public bool IsSignedIn { get; private set; }
    public string? UserId { get; private set; }
    public string? DisplayName { get; private set; }
    public List<IReadOnlyList<string>?> SignInRequests { get; } = new();

    public void SignIn(IReadOnlyList<string>? permissions, Action<SignInResult> done)
    {
        SignInRequests.Add(permissions);
        // The same result serves each sign-in until replaced, and a failed one clears the id and
        // name.
        var r = NextSignIn;
        IsSignedIn = r.SignedIn;
        UserId = r.SignedIn ? r.PlayerId : null;
        DisplayName = r.SignedIn ? r.DisplayName : null;
        new Completion<SignInResult>(done, new SignInResult(SignInStatus.Cancelled), "fake social callback").Resolve(r);
    }

    public void SignOut()
    {
        IsSignedIn = false;
        UserId = DisplayName = null;
    }

    /// <summary>
    /// Answers with Picture whatever userId is passed; null stands for no picture.
    /// </summary>
    public void FetchProfilePicture(string userId, Action<byte[]?> done) =>
        new Completion<byte[]?>(done, null, "fake picture callback").Resolve(Picture);
}
