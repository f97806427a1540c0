/*
 * Follows a push token from the fake messaging service into the save and on to a canned backend
 * route, and checks when the clan property is written. The constructor registers the route before
 * it starts FirebaseManager, and each request body is kept in sentJson, whose count is the number
 * of tokens sent. Sending depends on both the sign-in and the stored privacy agreement, which the
 * tests supply midway.
 */
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Tests.Backend;
using Platform = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Tests.Services;

/// <summary>The push token's way to the backend and the save, and the clan user property, against a canned server.</summary>
public sealed class PushMessagingTests : IDisposable
{
    readonly BackendTestHost t = new();
    readonly FakePlatform fakes = FakePlatform.Install();
    readonly List<string> sentJson = [];

    public PushMessagingTests()
    {
        // Registered before the manager starts so that a send has an answer from the first frame;
        // the empty JSON object stands for a successful reply.
        t.Server.On(UpdateFirebaseTokenRequest.RequestRoute, e =>
        {
            sentJson.Add(e.RequestJson);
            return (BackendError.Ok, "{}");
        });
        new GameObject(nameof(FirebaseManager)).AddComponent<FirebaseManager>();
        t.Host.Host.RunFrames(3);
        // Guards the tests: with the manager not running, checks that nothing was sent would pass
        // for the wrong reason.
        Assert.True(Manager<FirebaseManager>.IsInitialized);
    }

    public void Dispose()
    {
        Platform.Reset();
        t.Dispose();
    }

    int TokensSent => sentJson.Count;

    [Fact]
    public void A_token_is_saved_at_once_and_sent_only_when_signed_in_and_agreed()
    {
        fakes.PushMessaging.ReceiveToken("tok-1");
        t.Host.Host.RunFrames(3);
        // The save does not wait for the sign-in, so the token is there for the send that follows
        // later.
        Assert.Equal("tok-1", TankPrefs.GetString(SaveKeys.FirebaseToken, "null"));
        Assert.Equal(0, TokensSent);

        // Signed in and agreed: the waiting send goes out with the saved token.
        t.SignIn();
        TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
        t.Host.Host.RunFrames(3);
        Assert.Equal(1, TokensSent);
        Assert.Contains("\"tok-1\"", sentJson[0], StringComparison.Ordinal);

        // A later token is sent at once and replaces the saved one.
        fakes.PushMessaging.ReceiveToken("tok-2");
        t.Host.Host.RunFrames(2);
        Assert.Equal(2, TokensSent);
        Assert.Contains("\"tok-2\"", sentJson[1], StringComparison.Ordinal);
        Assert.Equal("tok-2", TankPrefs.GetString(SaveKeys.FirebaseToken, "null"));
    }

    [Fact]
    public void A_message_is_only_logged()
    {
        fakes.PushMessaging.ReceiveMessage("hello");
        Assert.Contains(t.Host.Messages, m => m.Contains("hello", StringComparison.Ordinal));
        // A received message must not produce an analytics event or set off a token send.
        Assert.Empty(fakes.Analytics.Events);
        Assert.Equal(0, TokensSent);
    }

    [Theory]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    public void The_clan_property_waits_for_the_sign_in_and_the_clan(bool inClan, string expected)
    {
        // The routine is stepped by hand: true from MoveNext means it is still waiting, false that
        // it has finished and written the property.
        var routine = FirebaseManager.ISetUserBackendProperties();
        // This flag is static, so it is cleared to make the routine wait whatever ran before.
        BackendManager.playerClanFetched = false;
        Assert.True(routine.MoveNext());
        t.SignIn();
        Assert.True(routine.MoveNext());
        Assert.False(fakes.Analytics.UserProperties.ContainsKey(FirebaseManager.InClanProperty));
        // Set before the fetched flag, which is what releases the routine to read the value.
        BackendManager.isInClan = inClan;
        BackendManager.playerClanFetched = true;
        Assert.False(routine.MoveNext());
        Assert.Equal(expected, fakes.Analytics.UserProperties[FirebaseManager.InClanProperty]);
    }
}
