/*
 * Pins the JSON that the backend client writes and how it reads replies. Reflection lists the
 * message types, Fill and Sample give their public fields recognisable values, and BackendJson's
 * text is compared with a second writing or with ReflectedFields, a serializer that works from the
 * fields alone. The later tests send requests through BackendManager to a CannedBackend, to check
 * what the handler and the responder receive. Responder is static, so Dispose has to run between
 * cases.
 */
using System.Reflection;
using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;

namespace Quarmex.Game.Tests.Backend;

#pragma warning disable CS0618 // The old messages round-trip too.

/// <summary>The two JSON forms of the messages, and replies that do not read.</summary>
public sealed class BackendJsonTests : IDisposable
{
    public void Dispose() => EngineLoop.Reset();

    /// <summary>
    /// The types come from the assembly, so a new concrete message is tested without being listed
    /// here. It needs a parameterless constructor, because the tests build it with
    /// Activator.CreateInstance.
    /// </summary>
    public static TheoryData<Type> Messages()
    {
        var data = new TheoryData<Type>();
        foreach (var t in typeof(BackendRequest).Assembly.GetTypes())
            if (!t.IsAbstract && (typeof(BackendRequest).IsAssignableFrom(t) || typeof(BackendResponse).IsAssignableFrom(t))) data.Add(t);
        return data;
    }

    /// <summary>Every public field of the object (and of its records, one level down) set to a value other than its built one.</summary>
    static void Fill(object target, int depth = 0)
    {
        // GetFields returns inherited public fields too, and properties are left alone. A null
        // sample means no value could be made, and the field keeps what its constructor gave it.
        foreach (var f in target.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = Sample(f.FieldType, depth);
            if (value != null) f.SetValue(target, value);
        }
    }

    static object? Sample(Type type, int depth)
    {
        // A nullable field gets a sample of its underlying type, since a boxed int can be set into
        // an int? field. The long is beyond the int range and the ulong beyond the long range, so
        // a narrower type on the way would show. The é brings in a character outside ASCII.
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(string)) return "text é";
        if (t == typeof(bool)) return true;
        if (t == typeof(int)) return 7;
        if (t == typeof(long)) return 1_700_000_000_123L;
        if (t == typeof(ulong)) return 18_000_000_000_000_000_000UL;
        if (t == typeof(float)) return 2.5f;
        if (t == typeof(double)) return 1234.5;
        if (t == typeof(DateTime)) return new DateTime(2030, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        if (t == typeof(TimeSpan)) return TimeSpan.FromMinutes(90);
        if (t == typeof(Guid)) return new Guid("0f8fad5b-d9cb-469f-a165-70867728950e");
        // GetValues sorts by unsigned value, so the last one is the largest and differs from zero
        // unless the enum has nothing else. An enum without members would throw here.
        if (t.IsEnum) return Enum.GetValues(t).GetValue(Enum.GetValues(t).Length - 1);
        if (t == typeof(object)) return null;
        // This stops types that contain themselves from recursing for ever. It stands after the
        // scalar cases, so a record inside a message's record still gets its numbers and strings,
        // while its own arrays, lists and records stay as built.
        if (depth > 1) return null;
        if (t.IsArray)
        {
            var array = Array.CreateInstance(t.GetElementType()!, 2);
            for (var i = 0; i < 2; i++) array.SetValue(Sample(t.GetElementType()!, depth + 1), i);
            return array;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (System.Collections.IList)Activator.CreateInstance(t)!;
            list.Add(Sample(t.GetGenericArguments()[0], depth + 1));
            return list;
        }
        // Any other class with a public parameterless constructor is treated as a record and
        // filled by its fields. A Dictionary would land here too and stay empty, as it has no
        // public fields.
        if (t.IsClass && t.GetConstructor(Type.EmptyTypes) != null)
        {
            var record = Activator.CreateInstance(t)!;
            Fill(record, depth + 1);
            return record;
        }
        return null;
    }

    /// <summary>
    /// The two texts are compared rather than the two objects, so the messages need no equality of
    /// their own. A field missing from both texts would not show here; the comparison with
    /// ReflectedFields covers that.
    /// </summary>
    [Theory]
    [MemberData(nameof(Messages))]
    public void EveryMessageRoundTripsInItsOwnForm(Type type)
    {
        var message = Activator.CreateInstance(type)!;
        Fill(message);
        var json = BackendJson.Write(message);
        object read;
        if (message is BackendResponse)
        {
            // TryReadReply is generic and the type is known only at run time, so it is called by
            // reflection, and Invoke puts the out value into args[2]. The reply passed in is a
            // new, unfilled one, so the filled values can come only from the JSON.
            var method = typeof(BackendJson).GetMethod(nameof(BackendJson.TryReadReply))!.MakeGenericMethod(type);
            var args = new object?[] { json, Activator.CreateInstance(type), null };
            Assert.True((bool)method.Invoke(null, args)!, json);
            read = args[2]!;
        }
        else
        {
            // IncludeFields is needed because System.Text.Json skips public fields by default, and
            // the message would come back with none of its values.
            read = System.Text.Json.JsonSerializer.Deserialize(json, type, new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;
        }
        Assert.Equal(json, BackendJson.Write(read));
    }

    /// <summary>
    /// The writers the runtime builds by reflection over a message's public fields (as the messages were written before
    /// their writers were generated): what the server reads must not change with the generated ones.
    /// </summary>
    static readonly System.Text.Json.JsonSerializerOptions ReflectedFields = new()
    {
        IncludeFields = true,
        MaxDepth = 32,
        TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver
        {
            Modifiers =
            {
                info =>
                {
                    // IncludeFields adds fields but keeps properties, so the properties are
                    // removed here. Only object contracts have a property list to trim. The loop
                    // runs backwards so that a removal does not shift the entries still to be
                    // looked at.
                    if (info.Kind != System.Text.Json.Serialization.Metadata.JsonTypeInfoKind.Object) return;
                    for (var i = info.Properties.Count - 1; i >= 0; i--)
                        if (info.Properties[i].AttributeProvider is PropertyInfo) info.Properties.RemoveAt(i);
                },
            },
        },
    };

    /// <summary>
    /// The message as built covers nulls and defaults, the filled one covers set values. Since
    /// whole texts are compared, field order, number format and escaping have to match as well as
    /// the values.
    /// </summary>
    [Theory]
    [MemberData(nameof(Messages))]
    public void EveryMessageIsWrittenAsReflectionOverItsFieldsWritesIt(Type type)
    {
        var built = Activator.CreateInstance(type)!;
        var filled = Activator.CreateInstance(type)!;
        Fill(filled);
        foreach (var message in new[] { built, filled })
            Assert.Equal(System.Text.Json.JsonSerializer.Serialize(message, type, ReflectedFields), BackendJson.Write(message));
    }

    /// <summary>
    /// The list pairs a tank with set fields and one as built. The token is also written, read back
    /// and written again, and must give the same text.
    /// </summary>
    [Fact]
    public void TheUploadsPayloadsAreWrittenAsReflectionWritesThem()
    {
        var inventory = new PlayerInventory();
        Fill(inventory);
        var tanks = new List<TankPayload> { new() { id = "t1", tankLevel = 3, boosterLevels = [1, 2] }, new() };
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(inventory, ReflectedFields), BackendJson.ToFullJson(inventory));
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(tanks, ReflectedFields), BackendManager.JsonConvert(tanks));
        var token = new BackendSessionToken();
        Fill(token);
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(token, ReflectedFields), BackendJson.ToFieldJson(token));
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(token, ReflectedFields), BackendJson.ToFieldJson(BackendJson.FromFieldJson<BackendSessionToken>(BackendJson.ToFieldJson(token))!));
    }

    /// <summary>
    /// The start-up writes the lobby's first message (the inventory upload) on a worker beside the data and drops it:
    /// the messages written on the main thread while it runs, and after it, are the ones written without it.
    /// </summary>
    [Fact]
    public void TheStartUpsFirstMessageWrittenBesideTheDataLeavesTheMessagesAsTheyWere()
    {
        var inventory = new PlayerInventory();
        Fill(inventory);
        var request = new PostInventoryRequest();
        Fill(request);
        // The expected texts are taken before the worker starts, so nothing it does can have
        // affected them.
        var (body, message) = (BackendJson.ToFullJson(inventory), BackendJson.Write(request));
        var warm = new Thread(Quarmex.Game.Foundation.Boot.StartUpWarmUp.FirstMessage);
        warm.Start();
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(body, BackendJson.ToFullJson(inventory));
            Assert.Equal(message, BackendJson.Write(request));
        }
        // Join waits at most 30 seconds and returns false on a timeout, so a hung worker fails the
        // test instead of blocking it. The writes after it check the state the worker leaves
        // behind.
        Assert.True(warm.Join(30_000), "the first message was never written");
        Assert.Equal(body, BackendJson.ToFullJson(inventory));
        Assert.Equal(message, BackendJson.Write(request));
        // Seven is Sample's value for an int, so this shows that the compared message carried
        // filled fields.
        Assert.Contains("\"gemsSpent\":7", message);
    }

    /// <summary>
    /// The enum goes out as its number, Leader as 2, and deviceToken is written although the test
    /// never sets it.
    /// </summary>
    [Fact]
    public void TheFieldFormWritesBaseFieldsEnumsAsNumbersAndNoRoute()
    {
        var json = BackendJson.Write(new PromotePlayerRequest { playerId = "p1", to = ClanMembershipLevel.Leader, version = 646 });
        Assert.Contains("\"to\":2", json);
        Assert.Contains("\"version\":646", json);
        Assert.Contains("\"deviceToken\":\"\"", json);
        Assert.DoesNotContain("Route", json);
    }

    /// <summary>
    /// The body is read into the reply passed in, not into a new one: winCount 4 and "kept" stay,
    /// lossCount becomes 2, and the unknown array is skipped without failing the read.
    /// </summary>
    [Fact]
    public void ReadingOverAReplyKeepsTheFieldsTheBodyLeavesOut()
    {
        var reply = new FetchActiveRunResponse { winCount = 4, dataString = "kept" };
        Assert.True(BackendJson.TryReadReply("""{"lossCount":2,"unknown":[1,2]}""", reply, out var read));
        Assert.Same(reply, read);
        Assert.Equal((4, 2, "kept"), (read.winCount, read.lossCount, read.dataString));
    }

    /// <summary>
    /// A missing payload and an explicit null must both end as an empty array, so handlers can loop
    /// over it without a null check. Assert.Empty fails on null.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"payload":null}""")]
    public void AbsentArraysReadAsEmpty(string body)
    {
        Assert.True(BackendJson.TryReadReply(body, new MultiChallengeResponse(), out var read));
        Assert.Empty(read.payload);
    }

    /// <summary>
    /// In turn: text that is not JSON, an array where an object belongs, an object for a string, a
    /// string for a number, a body cut short, and well-formed JSON that its wrapping pushes past
    /// MaxBodyLength, so that length alone is the reason to refuse it.
    /// </summary>
    public static TheoryData<string> BadBodies => new()
    {
        "not json",
        "[1,2,3]",
        """{"dataString":{"a":1}}""",
        """{"winCount":"seven"}""",
        """{"winCount":1, "lossCount":""",
        "{\"dataString\":\"" + new string('x', BackendJson.MaxBodyLength) + "\"}",
    };

    /// <summary>
    /// The responder says Ok, yet the handler gets InvalidData. The body cut short matters most: it
    /// gives winCount 1 before it breaks off, but the handler must still see the 3 the reply was
    /// built with, so no half-read values may be left in it.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadBodies))]
    public void ABodyThatDoesNotReadReachesTheHandlerAsInvalidDataWithTheReplyAsBuilt(string body)
    {
        BackendManager.Responder = new CannedBackend().On(FetchActiveRunRequest.RequestRoute, BackendError.Ok, body);
        var built = new FetchActiveRunResponse { winCount = 3 };
        FetchActiveRunResponse? seen = null;
        BackendManager.SendRequest(new FetchActiveRunRequest(), built, r => seen = r);
        Assert.Same(built, seen);
        Assert.Equal((BackendError.InvalidData, 3, 0), (seen!.error, seen.winCount, seen.lossCount));
    }

    /// <summary>
    /// No Responder is set here, so the test depends on none being left over from an earlier case.
    /// The assertions follow the call directly, so the handler has to run before SendRequest
    /// returns.
    /// </summary>
    [Fact]
    public void WithoutAResponderEveryRequestIsAnsweredServerBusyAtOnceWithTheReplyAsBuilt()
    {
        var built = new FetchActiveRunResponse { winCount = 3 };
        FetchActiveRunResponse? seen = null;
        BackendManager.SendRequest(new FetchActiveRunRequest(), built, r => seen = r);
        Assert.Same(built, seen);
        Assert.Equal((BackendError.ServerBusy, 3), (seen!.error, seen.winCount));
    }

    /// <summary>
    /// The shieldCost of 75 comes from the body. The body leaves out maxBaseLevel, so its 30 is the
    /// value a new economy starts with.
    /// </summary>
    [Fact]
    public void AFullFormReplyIsReadIntoANewReply()
    {
        BackendManager.Responder = new CannedBackend().On(FetchWorldEconomyRequest.RequestRoute, BackendError.Ok, """{"economy":{"shieldCost":75}}""");
        var built = new FetchWorldEconomyResponse();
        FetchWorldEconomyResponse? seen = null;
        BackendManager.FetchWorldEconomy(r => seen = r);
        Assert.NotSame(built, seen);
        Assert.Equal((BackendError.Ok, 75, 30), (seen!.error, seen.economy!.shieldCost, seen.economy.maxBaseLevel));
    }

    /// <summary>
    /// Each handler stores the request text under its route and answers Ok without a body. Looking
    /// it up by the literal route also pins that name, as another one would throw for a missing
    /// key. Exchanges are in sending order: the event status goes without a session and still
    /// writes its token field, as null, while the clan request needs a session.
    /// </summary>
    [Fact]
    public void TheResponderSeesTheRequestInFieldFormWithTheSessionTokenOnlyWhereOneIsNeeded()
    {
        var server = new CannedBackend();
        var seen = new Dictionary<string, string>();
        server.On(EventStatusRequest.RequestRoute, e => { seen[e.Route] = e.RequestJson; return (BackendError.Ok, null); });
        server.On(FetchPlayerClanRequest.RequestRoute, e => { seen[e.Route] = e.RequestJson; return (BackendError.Ok, null); });
        BackendManager.Responder = server;
        BackendManager.SendRequest(new EventStatusRequest(), new EventStatusResponse(), null);
        BackendManager.SendRequest(new FetchPlayerClanRequest(), new FetchClanInfoResponse(), null);
        Assert.Contains("\"token\":null", seen["fetchEventStatus"]);
        Assert.Contains("\"platform\":0", seen["fetchEventStatus"]);
        Assert.Equal(2, server.Exchanges.Count);
        Assert.True(server.Exchanges[0].NoSession);
        Assert.False(server.Exchanges[1].NoSession);
    }
}
