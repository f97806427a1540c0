/*
 * Exercises the static asset store against a headless engine: blocking loads, loads that finish on
 * a later frame, label loads, reference counts, prefab instances and JSON data files. The
 * constructor empties the store and points the data root at a temporary folder, and Dispose undoes
 * this, because the store outlives a single test. A test registers its factories or readers first,
 * then loads by name. Frame-driven loads move on only when the test runs the host, so the state
 * before and after a frame can be checked apart. Data reads need no frame: they return or throw in
 * the call, or finish on a worker.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Tests.IO;

namespace Quarmex.Engine.Tests.Assets;

using Assets = Quarmex.Engine.Assets;

/// <summary>
/// Data type for the JSON reads. The defaults stand in for members a file leaves out, so a file
/// with only Name and Armor still reads and Speeds stays an empty list.
/// </summary>
public sealed class TankTuning
{
    public string Name { get; set; } = "";
    public int Armor { get; set; }
    public List<float> Speeds { get; set; } = new();
}

public sealed class RequiredTuning
{
    /// <summary>
    /// JsonRequired makes reading fail when the file has no Name, even though the property has a
    /// default value.
    /// </summary>
    [JsonRequired] public string Name { get; set; } = "";
    public int Armor { get; set; }
}

[JsonSerializable(typeof(TankTuning))]
[JsonSerializable(typeof(RequiredTuning))]
internal partial class AssetTestJson : JsonSerializerContext;

sealed class Waiter : Behaviour
{
    /// <summary>
    /// One entry before the wait and one after it, so a test can tell a routine that has started
    /// from one that has resumed.
    /// </summary>
    public readonly List<string> Seen = new();

    public IEnumerator WaitFor(AssetHandle<string> handle)
    {
        Seen.Add("start");
        // Yielding the handle itself suspends the routine until the load is done, so Result is
        // read only after that.
        yield return handle;
        Seen.Add("got " + handle.Result);
    }
}

public class AssetsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so host, folder and log are fresh.
    /// Field initializers run before the constructor body, so the engine is up when the store is
    /// reset.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly TempFolder temp = new();
    readonly LogCapture log = new();

    public AssetsTests()
    {
        // Several tests reuse names such as "Tuning" with other contents. Without the reset, an
        // object cached by an earlier test could answer for them.
        Assets.ResetForTests();
        DataPaths.Root = temp.Path;
    }

    public void Dispose()
    {
        log.Dispose();
        Assets.ResetForTests();
        // The root is static too, so it is unset here, before the folder it names is disposed.
        DataPaths.Root = null!;
        temp.Dispose();
        host.Dispose();
    }

    [Fact]
    public void Blocking_loads_are_cached_and_misses_answer_null_logged_once()
    {
        var calls = 0;
        Assets.RegisterResource("Textures/Sky", () => { calls++; return "sky"; });
        Assert.Equal("sky", Assets.Load<string>("Textures/Sky"));
        // A leading slash and backslashes lead to the same key as the plain name, so three
        // spellings share one cache entry and the factory has run once.
        Assert.Same(Assets.Load<string>("/Textures/Sky"), Assets.Load<string>("Textures\\Sky"));
        Assert.Equal(1, calls);
        // The name exists but holds a string. Asking for another type answers null instead of
        // throwing a cast error.
        Assert.Null(Assets.Load<Prefab>("Textures/Sky"));

        Assert.Null(Assets.Load<string>("Nope"));
        Assert.Null(Assets.Load<string>("Nope"));
        // Two misses of the same name leave one warning, so a load repeated every frame does not
        // flood the log.
        Assert.Equal(1, log.Count(LogLevel.Warning, "'Nope'"));

        Assets.RegisterResource("Broken", () => throw new InvalidOperationException("boom"));
        // An exception from the factory does not reach the caller of a blocking load; it gets
        // null, as for a miss.
        Assert.Null(Assets.Load<string>("Broken"));

        Assets.RegisterAddressable("ui/logo", () => "logo");
        Assert.Equal("logo", Assets.LoadAsset<string>("ui/logo"));
        Assert.Null(Assets.LoadAsset<string>("ui/none"));
    }

    [Fact]
    public void Async_load_completes_on_a_later_frame_never_synchronously()
    {
        var calls = 0;
        Assets.RegisterAddressable("music/menu", () => { calls++; return "menu theme"; });
        var completions = new List<string?>();
        var handle = Assets.LoadAssetAsync<string>("music/menu");
        // Attaching the handler after the load has started misses nothing, since completion waits
        // for a frame.
        handle.Completed += h => completions.Add(h.Result);
        Assert.False(handle.IsDone);
        Assert.Equal(AssetStatus.None, handle.Status);
        // The factory has not run either: starting a load only queues the work.
        Assert.Equal(0, calls);

        host.RunFrame();
        Assert.True(handle.IsDone);
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.Equal("menu theme", handle.Result);
        Assert.Equal(["menu theme"], completions);
        Assert.True(handle.Task.IsCompletedSuccessfully);

        // A load started from a completion handler also waits for the next frame, and the asset is cached.
        AssetHandle<string>? second = null;
        var again = Assets.LoadAssetAsync<string>("music/menu");
        // The handler runs inside the next RunFrame and starts another load there. That load must
        // still be open when the frame returns, even though its asset is already cached.
        again.Completed += _ => second = Assets.LoadAssetAsync<string>("music/menu");
        host.RunFrame();
        Assert.NotNull(second);
        Assert.False(second!.IsDone);
        host.RunFrame();
        Assert.True(second.IsDone);
        // Three loads, one factory call: the later two are served from the cache.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Routines_wait_on_handles()
    {
        Assets.RegisterAddressable("k", () => "v");
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        host.RunFrame();
        waiter.StartRoutine(waiter.WaitFor(Assets.LoadAssetAsync<string>("k")));
        // StartRoutine runs the routine up to its first yield at once, so "start" is there before
        // another frame runs.
        Assert.Equal(["start"], waiter.Seen);
        // The limit turns a routine that is never resumed into a failed assertion instead of an
        // endless loop.
        host.RunUntil(() => waiter.Seen.Count == 2, 5);
        Assert.Equal(["start", "got v"], waiter.Seen);
    }

    [Fact]
    public void Failed_loads_report_failure()
    {
        // The two handles fail for different reasons, a name nobody registered and an asset of the
        // wrong type, yet both must show the same failed state on the handle and on its Task.
        Assets.RegisterAddressable("num", () => new object());
        var missing = Assets.LoadAssetAsync<string>("absent");
        var wrongType = Assets.LoadAssetAsync<string>("num");
        host.RunFrame();
        foreach (var h in new[] { missing, wrongType })
        {
            Assert.True(h.IsDone);
            Assert.Equal(AssetStatus.Failed, h.Status);
            Assert.Null(h.Result);
            Assert.NotNull(h.OperationException);
            Assert.True(h.Task.IsFaulted);
        }
        Assert.Contains("absent", missing.OperationException!.Message);
    }

    [Fact]
    public void Label_loads_take_assets_of_the_type_in_order()
    {
        Assets.RegisterAddressable("skin/a", () => "A", "skins");
        // Carries the label but is no string, so the string load passes over it without failing.
        // "other" is left out because it has only the label "misc", and "skin/b" shows that an
        // asset may have several labels.
        Assets.RegisterAddressable("skin/obj", () => new object(), "skins");
        Assets.RegisterAddressable("other", () => "X", "misc");
        Assets.RegisterAddressable("skin/b", () => "B", "skins", "misc");
        var each = new List<string>();
        var handle = Assets.LoadAssetsAsync<string>("skins", each.Add);
        Assert.False(handle.IsDone);
        host.RunFrame();
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.Equal(["A", "B"], handle.Result!);
        // The callback gets the same assets as the result list, in the same order of registration.
        Assert.Equal(["A", "B"], each);

        var none = Assets.LoadAssetsAsync<Prefab>("skins");
        host.RunFrame();
        // When no asset under the label has the type, the load fails; it does not succeed with an
        // empty list.
        Assert.Equal(AssetStatus.Failed, none.Status);
    }

    [Fact]
    public void Releasing_the_last_reference_drops_the_cached_asset()
    {
        var calls = 0;
        // The number in the text tells which factory run made the asset, so a later "fx1" means
        // cached and "fx2" means built again.
        Assets.RegisterAddressable("fx", () => { calls++; return $"fx{calls}"; });
        var a = Assets.LoadAssetAsync<string>("fx");
        var b = Assets.LoadAssetAsync<string>("fx");
        host.RunFrame();
        Assert.Same(a.Result, b.Result);
        Assets.Release(a);
        // The second release of one handle only warns and must not count. If it did, the
        // references of a and b would both be gone and c below would get "fx2".
        Assets.Release(a);
        Assert.Equal(1, log.Count(LogLevel.Warning, "already released"));
        Assert.False(a.IsValid);
        var c = Assets.LoadAssetAsync<string>("fx");
        host.RunFrame();
        // b still holds a reference, so the cached asset survives the release of a.
        Assert.Equal("fx1", c.Result);
        Assets.Release(b);
        Assets.Release(c);
        // b and c were the last holders; with both released the cache entry is gone and this load
        // runs the factory again.
        var d = Assets.LoadAssetAsync<string>("fx");
        host.RunFrame();
        Assert.Equal("fx2", d.Result);
    }

    [Fact]
    public void InstantiateAsync_builds_the_prefab_later_and_release_destroys_it()
    {
        Assets.RegisterPrefab("Tanks/Scout", new Prefab("Scout", root => root.Tag = "Player"));
        var parent = new GameObject("garage");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var handle = Assets.InstantiateAsync("Tanks/Scout", parent.Transform);
        // No object exists yet under the clone's name: the prefab is built during the frame, not
        // in the call.
        Assert.Null(GameObject.Find("Scout(Clone)"));
        host.RunFrame();
        var tank = handle.Result!;
        Assert.True(tank.IsAlive());
        Assert.Same(parent.Transform, tank.Transform.Parent);
        // The instance sits at its parent's place, (5, 0, 0), not at the world origin.
        Assert.Equal(new Vector3(5, 0, 0), tank.Transform.Position);
        Assert.Equal("Player", tank.Tag);

        // For an instance, releasing the handle also destroys the object; the test looks at it
        // after one more frame.
        Assets.Release(handle);
        host.RunFrame();
        Assert.False(tank.IsAlive());

        var orphan = Assets.InstantiateAsync("Tanks/Scout", parent.Transform);
        // The parent is destroyed between the request and the frame that would build the instance.
        // The load then fails rather than leaving a tank without its parent.
        EngineObject.DestroyImmediate(parent);
        host.RunFrame();
        Assert.Equal(AssetStatus.Failed, orphan.Status);
    }

    [Fact]
    public void Data_assets_are_read_once_through_the_registered_reader()
    {
        // The data name is the path below the root without ".json", so this file is read as
        // "TankTuning".
        File.WriteAllText(temp.File("TankTuning.json"), """{ "Name": "Scout", "Armor": 3, "Speeds": [1.5, 2] }""");
        Assets.RegisterDataType(AssetTestJson.Default.TankTuning);
        var t = Assets.Data<TankTuning>("TankTuning");
        Assert.Equal("Scout", t.Name);
        Assert.Equal([1.5f, 2f], t.Speeds);
        // Callers share one cached object, so a change made through one reference is seen through
        // the others.
        Assert.Same(t, Assets.Data<TankTuning>("TankTuning"));
    }

    // A member named as a measure (a whole last word: "width", "barrelWidth", "spare_damage") holds no number below 0,
    // a count none beyond a frame's worth; other names, and names the game registers as signed, are left alone.
    [Theory]
    [InlineData("""{ "Name": "a", "extra": { "barrelWidth": -1 } }""", "$.extra.barrelWidth")]
    [InlineData("""{ "Name": "a", "size": [1, -2] }""", "$.size[1]")]
    [InlineData("""{ "Name": "a", "spare_damage": -0.5 }""", "$.spare_damage")]
    [InlineData("""{ "Name": "a", "Height": -3 }""", "$.Height")]
    [InlineData("""{ "Name": "a", "itemCount": 10001 }""", "$.itemCount")]
    [InlineData("""{ "Name": "a", "discount": -1, "offsetY": -3, "itemCount": 10000, "tiltHeight": -1, "unravel": -2, "maxHp": 0 }""", null)]
    public void Measures_of_data_files_are_held_to_zero_and_counts_to_a_frame(string json, string? rejectedAt)
    {
        // Members such as "extra" and "itemCount" have no property on TankTuning and are still
        // checked, so the rule applies to the JSON itself. In the accepted row "discount" merely
        // ends in the letters of "count", and 10000 is the highest count allowed.
        File.WriteAllText(temp.File("Tuning.json"), json);
        Assets.RegisterDataType(AssetTestJson.Default.TankTuning);
        // Without this the accepted row would fail, because "tiltHeight" ends in the word "height"
        // and holds -1.
        Assets.RegisterSignedDataMember("tiltHeight");
        if (rejectedAt == null)
        {
            Assert.Equal("a", Assets.Data<TankTuning>("Tuning").Name);
            return;
        }
        var e = Assert.Throws<DataLoadException>(() => Assets.Data<TankTuning>("Tuning"));
        Assert.Equal(rejectedAt, e.JsonPath);
        Assert.Contains("line 1", e.Message);
    }

    [Theory]
    [InlineData("{ \"Name\": \"Scout\",\n  \"Armor\": \"thick\" }", "line 2", "$.Armor")]
    [InlineData("{ \"Name\": \"Scout\",\n  \"Speeds\": [1, 2,, 3] }", "line 2", "$.Speeds[2]")]
    [InlineData("{ \"Name\": \"Scout\"", "line 1", null)]
    [InlineData("null", "null", null)]
    public void Malformed_data_throws_naming_file_line_and_path(string json, string where, string? jsonPath)
    {
        // WriteAllText does not create folders, so the subfolder must exist first. The name also
        // has a space, which must come through unchanged in the message.
        Directory.CreateDirectory(temp.File("levels"));
        File.WriteAllText(temp.File("levels/Level 1.json"), json);
        Assets.RegisterDataType(AssetTestJson.Default.TankTuning);
        var e = Assert.Throws<DataLoadException>(() => Assets.Data<TankTuning>("levels/Level 1"));
        Assert.Contains("Level 1.json", e.Message);
        Assert.Contains(where, e.Message);
        // Rows without a path check only the file name and the place. Lines count from 1 and array
        // indexes from 0: in "[1, 2,, 3]" the fault lies where the third element should be, so the
        // path ends in [2].
        if (jsonPath != null)
        {
            Assert.Equal(jsonPath, e.JsonPath);
            Assert.Contains(jsonPath, e.Message);
        }
    }

    /// <summary>
    /// The task once it has finished on its worker: awaiting a finished task goes on at once, where awaiting a running
    /// one would wait for the engine's frame context, which no frame pumps here.
    /// </summary>
    static Task<T> Finished<T>(Task<T> task)
    {
        // Blocks this thread for at most ten seconds. A faulted task counts as completed too, so a
        // failed read passes here and its exception comes out when the caller awaits it.
        Assert.True(SpinWait.SpinUntil(() => task.IsCompleted, 10_000), "the worker read did not finish");
        return task;
    }

    [Theory]
    [InlineData("{ \"Name\": \"Scout\",\n  \"Armor\": \"thick\" }")]
    [InlineData("{ \"Name\": \"Scout\"")]
    [InlineData("null")]
    [InlineData(null)] // no file
    public async Task A_worker_read_meets_the_errors_a_cached_read_meets(string? json)
    {
        if (json != null) File.WriteAllText(temp.File("Tuning.json"), json);
        Assets.RegisterDataType(AssetTestJson.Default.TankTuning);
        // The direct read sets the expected error; the worker read must then match it in message,
        // file, path and line.
        var direct = Assert.Throws<DataLoadException>(() => Assets.Data<TankTuning>("Tuning"));
        var onWorker = await Assert.ThrowsAsync<DataLoadException>(() => Finished(Assets.ReadDataAsync<TankTuning>("Tuning")));
        Assert.Equal((direct.Message, direct.FilePath, direct.JsonPath, direct.LineNumber), (onWorker.Message, onWorker.FilePath, onWorker.JsonPath, onWorker.LineNumber));
    }

    [Fact]
    public async Task A_worker_read_hands_its_value_over_and_leaves_the_cache_alone()
    {
        File.WriteAllText(temp.File("TankTuning.json"), """{ "Name": "Scout", "Armor": 3 }""");
        Assets.RegisterDataType(AssetTestJson.Default.TankTuning);
        var read = await Finished(Assets.ReadDataAsync<TankTuning>("TankTuning"));
        Assert.Equal(("Scout", 3), (read.Name, read.Armor));
        // The file changes between the two reads, so the name in the next result shows whether it
        // came from disk or from a cache.
        File.WriteAllText(temp.File("TankTuning.json"), """{ "Name": "Grunt", "Armor": 4 }""");
        var cached = Assets.Data<TankTuning>("TankTuning");
        Assert.Equal("Grunt", cached.Name); // nothing was cached by the worker read: this one read the file
        // A worker read does not take from the cache either: it makes its own object although a
        // cached one exists.
        Assert.NotSame(cached, await Finished(Assets.ReadDataAsync<TankTuning>("TankTuning")));
        Assert.Same(cached, Assets.Data<TankTuning>("TankTuning"));
        // The lambda drops the task, so this passes only if the call itself throws; an error
        // stored in the task would go unseen.
        Assert.Throws<DataLoadException>(() => { _ = Assets.ReadDataAsync<string>("TankTuning"); }); // no reader: said at once
    }

    [Fact]
    public void A_missing_required_member_is_named_with_its_path()
    {
        File.WriteAllText(temp.File("Tuning.json"), "{\n  \"Armor\": 3\n}");
        Assets.RegisterDataType(AssetTestJson.Default.RequiredTuning);
        var e = Assert.Throws<DataLoadException>(() => Assets.Data<RequiredTuning>("Tuning"));
        Assert.Equal("$.Name", e.JsonPath);
        Assert.Equal("the required member \"Name\" is missing.", e.Reason);
        // The member is not in the file and has no line of its own, so the test asks only that
        // some line is given.
        Assert.NotNull(e.LineNumber);
    }

    [Theory]
    [InlineData("$.Speeds[1]", 5L, 5L)]
    [InlineData("$.Name", 2L, 11L)]
    [InlineData("$.Armor", 1L, 1L)] // not in the file: where its object starts
    public void A_check_after_reading_is_placed_at_the_line_of_its_path(string jsonPath, long line, long position)
    {
        File.WriteAllText(temp.File("Tuning.json"), "{\n  \"Name\": \"x\",\n  \"Speeds\": [\n    1,\n    99\n  ]\n}");
        Assets.RegisterDataType<TankTuning>(json =>
        {
            _ = System.Text.Json.JsonSerializer.Deserialize(json, AssetTestJson.Default.TankTuning);
            // The reader gives only a path. The loader must find the line and position in the text
            // and add them, leaving the reason as it was written.
            throw new DataLoadException(Quarmex.Engine.Assets.DataFilePath("Tuning"), "out of range.", jsonPath: jsonPath);
        });
        var e = Assert.Throws<DataLoadException>(() => Assets.Data<TankTuning>("Tuning"));
        Assert.Equal((jsonPath, line, position), (e.JsonPath, e.LineNumber, e.BytePositionInLine));
        Assert.Equal("out of range.", e.Reason);
    }

    [Fact]
    public void Missing_data_file_unregistered_type_and_bad_names_throw_clearly()
    {
        Assets.RegisterDataType(json => new TankTuning { Name = json });
        var missing = Assert.Throws<DataLoadException>(() => Assets.Data<TankTuning>("Variables"));
        Assert.Contains("Variables.json", missing.Message);
        Assert.Contains("not found", missing.Message);

        // The file exists this time, so the failure can only come from the missing reader for
        // string.
        File.WriteAllText(temp.File("Other.json"), "{}");
        var unregistered = Assert.Throws<DataLoadException>(() => Assets.Data<string>("Other"));
        Assert.Contains("Other.json", unregistered.Message);
        Assert.Contains("String", unregistered.Message);

        Assert.Throws<DataLoadException>(() => Assets.Data<TankTuning>("../outside"));

        // A reader's own failure is reported with the file too.
        Assets.RegisterDataType<TankTuning>(_ => throw new FormatException("armor out of range"));
        // The later registration replaces the reader set at the top of this test, so the new one
        // runs and its FormatException arrives wrapped in a DataLoadException.
        var custom = Assert.Throws<DataLoadException>(() => Assets.Data<TankTuning>("Other"));
        Assert.Contains("Other.json", custom.Message);
        Assert.Contains("armor out of range", custom.Message);
    }
}
