using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Quarmex.Engine;

/// <summary>
/// The asset registry. Three kinds of content:
/// resources by path (<see cref="RegisterResource"/>, <see cref="Load{T}"/>);
/// addressable assets by key and label, loaded blocking or on a later frame (<see cref="LoadAssetAsync{T}"/>,
/// <see cref="LoadAssetsAsync{T}"/>, <see cref="InstantiateAsync(string, Transform?)"/>);
/// data assets, JSON files in the data folder read through a registered deserializer (<see cref="Data{T}"/>).
/// Loaded values are cached. An engine reset drops cached values and instances but keeps registrations.
/// </summary>
public static class Assets
{
    sealed class Addressable
    {
        public Addressable(string key, Func<object> loader, string[] labels)
        {
            Key = key;
            Loader = loader;
            Labels = labels;
        }

        public readonly string Key;
        public Func<object> Loader;
        public string[] Labels;
        public object? Cached;
        public int References;
        public bool Pinned;
    }

    static readonly Dictionary<string, Func<object>> resourceLoaders = new(StringComparer.Ordinal);
    static readonly Dictionary<string, object> resourceCache = new(StringComparer.Ordinal);
    static readonly HashSet<string> warned = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Addressable> addressables = new(StringComparer.Ordinal);
    static readonly List<Addressable> addressableOrder = new();
    static readonly HashSet<GameObject> instances = new();
    static readonly Dictionary<Type, Func<string, object?>> dataReaders = new();
    static readonly Dictionary<(Type, string), object> dataCache = new();

    static Assets()
    {
        EngineLoop.ResetHooks += DropLoaded;
        DataPaths.RootChanged += dataCache.Clear;
    }

    // ---- resources by path ----

    /// <summary>Registers (or replaces) the loader of a resource path, e.g. "Prefabs/Bullet".</summary>
    public static void RegisterResource(string path, Func<object> loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var p = NormalizePath(path);
        resourceLoaders[p] = loader;
        resourceCache.Remove(p);
    }

    public static bool HasResource(string path) => resourceLoaders.ContainsKey(NormalizePath(path));

    /// <summary>The resource at the path, loaded once and cached; null (logged once) when missing, failing or of another type.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var p = NormalizePath(path);
        if (!resourceCache.TryGetValue(p, out var value))
        {
            if (!resourceLoaders.TryGetValue(p, out var loader))
            {
                WarnOnce("resource:" + p, $"Assets: no resource at '{p}'.");
                return null;
            }
            try
            {
                value = loader();
            }
            catch (Exception e)
            {
                if (warned.Add("resource-failed:" + p)) Log.Exception(e, $"loading resource '{p}'");
                return null;
            }
            if (value == null)
            {
                WarnOnce("resource-null:" + p, $"Assets: the loader of '{p}' answered nothing.");
                return null;
            }
            resourceCache[p] = value;
        }
        if (value is T t) return t;
        WarnOnce($"resource-type:{p}:{typeof(T).FullName}", $"Assets: resource '{p}' is a {value.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    // ---- addressables by key and label ----

    /// <summary>Registers (or replaces) an addressable asset under a key, with optional labels.</summary>
    public static void RegisterAddressable(string key, Func<object> loader, params string[] labels)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(loader);
        labels ??= Array.Empty<string>();
        if (addressables.TryGetValue(key, out var entry))
        {
            entry.Loader = loader;
            entry.Labels = labels;
            entry.Cached = null;
            entry.Pinned = false;
            return;
        }
        entry = new Addressable(key, loader, labels);
        addressables[key] = entry;
        addressableOrder.Add(entry);
    }

    /// <summary>Registers a prefab as an addressable asset (for <see cref="InstantiateAsync(string, Transform?)"/>).</summary>
    public static void RegisterPrefab(string key, Prefab prefab, params string[] labels)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        RegisterAddressable(key, () => prefab, labels);
    }

    public static bool HasAddressable(string key) => key != null && addressables.ContainsKey(key);

    /// <summary>Keys carrying a label, in registration order.</summary>
    public static List<string> KeysWithLabel(string label)
    {
        var list = new List<string>();
        foreach (var e in addressableOrder)
            if (Array.IndexOf(e.Labels, label) >= 0) list.Add(e.Key);
        return list;
    }

    /// <summary>Loads an addressable asset now; null (logged once) when the key is unknown, the load fails or the type differs.</summary>
    public static T? LoadAsset<T>(string key) where T : class
    {
        if (key == null || !addressables.TryGetValue(key, out var entry))
        {
            WarnOnce("key:" + key, $"Assets: no addressable asset '{key}'.");
            return null;
        }
        object value;
        try
        {
            value = Materialize(entry);
        }
        catch (Exception e)
        {
            if (warned.Add("key-failed:" + key)) Log.Exception(e, $"loading asset '{key}'");
            return null;
        }
        entry.Pinned = true;
        if (value is T t) return t;
        WarnOnce($"key-type:{key}:{typeof(T).FullName}", $"Assets: asset '{key}' is a {value.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>Starts loading an addressable asset; the handle completes on a later frame.</summary>
    public static AssetHandle<T> LoadAssetAsync<T>(string key) where T : class
    {
        var handle = new AssetHandle<T>(key ?? "");
        handle.Schedule(() =>
        {
            if (key == null || !addressables.TryGetValue(key, out var entry))
                throw new KeyNotFoundException($"No addressable asset '{key}'.");
            var value = Materialize(entry);
            if (value is not T)
                throw new InvalidCastException($"Asset '{key}' is a {value.GetType().Name}, not a {typeof(T).Name}.");
            entry.References++;
            handle.OnRelease = _ => Unreference(entry);
            handle.Succeed(value);
        });
        handle.Completed += LogFailure;
        return handle;
    }

    /// <summary>
    /// Starts loading every asset with a label that is a T (others are skipped), in registration order; perAsset is
    /// called for each as it loads. Fails when no asset of that type carries the label or one of them fails to load.
    /// </summary>
    public static AssetHandle<IList<T>> LoadAssetsAsync<T>(string label, Action<T>? perAsset = null) where T : class
    {
        var handle = new AssetHandle<IList<T>>(label ?? "");
        handle.Schedule(() =>
        {
            var loaded = new List<T>();
            var used = new List<Addressable>();
            foreach (var entry in addressableOrder.ToArray())
            {
                if (Array.IndexOf(entry.Labels, label) < 0) continue;
                object value;
                try { value = Materialize(entry); }
                catch (Exception e) { throw new InvalidOperationException($"Loading asset '{entry.Key}' of label '{label}' failed: {e.Message}", e); }
                if (value is not T t) continue;
                loaded.Add(t);
                used.Add(entry);
            }
            if (loaded.Count == 0)
                throw new KeyNotFoundException($"No {typeof(T).Name} asset carries the label '{label}'.");
            foreach (var e in used) e.References++;
            handle.OnRelease = _ => { foreach (var e in used) Unreference(e); };
            if (perAsset != null)
            {
                foreach (var t in loaded)
                {
                    try { perAsset(t); }
                    catch (Exception e) { Log.Exception(e, $"per-asset callback of label '{label}'"); }
                }
            }
            handle.Succeed(loaded);
        });
        handle.Completed += LogFailure;
        return handle;
    }

    /// <summary>Instantiates the prefab registered under the key, on a later frame, under the parent (local origin).</summary>
    public static AssetHandle<GameObject> InstantiateAsync(string key, Transform? parent = null)
        => InstantiateAsync(key, Vector3.Zero, Quaternion.Identity, parent, worldSpace: false);

    /// <summary>Instantiates the prefab registered under the key, on a later frame, at a world position and rotation.</summary>
    public static AssetHandle<GameObject> InstantiateAsync(string key, Vector3 position, Quaternion rotation, Transform? parent = null)
        => InstantiateAsync(key, position, rotation, parent, worldSpace: true);

    static AssetHandle<GameObject> InstantiateAsync(string key, Vector3 position, Quaternion rotation, Transform? parent, bool worldSpace)
    {
        var handle = new AssetHandle<GameObject>(key ?? "");
        var hadParent = parent is not null;
        handle.Schedule(() =>
        {
            if (key == null || !addressables.TryGetValue(key, out var entry))
                throw new KeyNotFoundException($"No addressable asset '{key}'.");
            if (Materialize(entry) is not Prefab prefab)
                throw new InvalidCastException($"Asset '{key}' is not a prefab.");
            if (hadParent && !parent.IsAlive())
                throw new InvalidOperationException($"The parent for '{key}' was destroyed before it could be instantiated.");
            var go = worldSpace
                ? EngineObject.Instantiate(prefab, position, rotation, parent)
                : EngineObject.Instantiate(prefab, parent);
            instances.Add(go);
            handle.OnRelease = h => ReleaseInstance(go);
            handle.Succeed(go);
        });
        handle.Completed += LogFailure;
        return handle;
    }

    /// <summary>
    /// Releases a handle: a load gives back its reference to the cached asset (dropped when none remain and it was
    /// never loaded blocking); an instantiation destroys its object. A handle still running completes as failed.
    /// </summary>
    public static void Release(AssetHandle? handle)
    {
        if (handle == null) return;
        if (handle.IsReleased)
        {
            Log.Warning($"Assets: the handle of '{handle.Key}' was already released.");
            return;
        }
        handle.IsReleased = true;
        var undo = handle.OnRelease;
        handle.OnRelease = null;
        try { undo?.Invoke(handle); }
        catch (Exception e) { Log.Exception(e, $"releasing '{handle.Key}'"); }
    }

    /// <summary>Destroys an object made by <see cref="InstantiateAsync(string, Transform?)"/>; false for other objects.</summary>
    public static bool ReleaseInstance(GameObject? instance)
    {
        if (instance is null || !instances.Remove(instance)) return false;
        EngineObject.Destroy(instance);
        return true;
    }

    static object Materialize(Addressable entry)
    {
        if (entry.Cached != null) return entry.Cached;
        var value = entry.Loader() ?? throw new InvalidOperationException($"The loader of asset '{entry.Key}' answered nothing.");
        entry.Cached = value;
        return value;
    }

    static void Unreference(Addressable entry)
    {
        if (entry.References > 0) entry.References--;
        if (entry.References == 0 && !entry.Pinned) entry.Cached = null;
    }

    static void LogFailure(AsyncOperation op)
    {
        if (op is AssetHandle { Status: AssetStatus.Failed } h && !h.IsReleased)
            Log.Warning($"Assets: loading '{h.Key}' failed: {h.OperationException?.Message}");
    }

    // ---- data assets ----

    /// <summary>Registers how a data type is read from its JSON text.</summary>
    public static void RegisterDataType<T>(Func<string, T> deserialize)
    {
        ArgumentNullException.ThrowIfNull(deserialize);
        dataReaders[typeof(T)] = json => deserialize(json);
        DropData(typeof(T));
    }

    /// <summary>Registers a data type read with source-generated JSON metadata.</summary>
    public static void RegisterDataType<T>(JsonTypeInfo<T> typeInfo)
    {
        ArgumentNullException.ThrowIfNull(typeInfo);
        dataReaders[typeof(T)] = json => JsonSerializer.Deserialize(json, typeInfo);
        DropData(typeof(T));
    }

    public static bool IsDataTypeRegistered<T>() => dataReaders.ContainsKey(typeof(T));

    /// <summary>The file a data asset is read from: "&lt;data folder&gt;/&lt;name&gt;.json".</summary>
    public static string DataFilePath(string name)
    {
        var file = name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? name : name + ".json";
        return DataPaths.Combine(file);
    }

    /// <summary>
    /// The data asset of that name, read on first use and cached. Throws <see cref="DataLoadException"/> naming the
    /// file (and the line and JSON path of a syntax or type error) when it is missing, malformed or holds null.
    /// </summary>
    public static T Data<T>(string name)
    {
        if (dataCache.TryGetValue((typeof(T), name), out var cached)) return (T)cached;
        var (path, reader) = ReaderOf<T>(name);
        var typed = Read<T>(path, reader);
        dataCache[(typeof(T), name)] = typed!;
        return typed;
    }

    /// <summary>
    /// Reads a data asset on a worker thread, as <see cref="Data{T}"/> reads it (the same checks and the same errors,
    /// which the task carries), without the cache: the caller keeps the value. The reader is looked up on the calling
    /// thread, so data types may go on being registered meanwhile.
    /// </summary>
    public static Task<T> ReadDataAsync<T>(string name)
    {
        var (path, reader) = ReaderOf<T>(name);
        return Task.Run(() => Read<T>(path, reader));
    }

    static (string path, Func<string, object?> reader) ReaderOf<T>(string name)
    {
        string path;
        try { path = DataFilePath(name); }
        catch (ArgumentException e) { throw new DataLoadException(name, $"not a valid data name: {e.Message}", e); }

        if (!dataReaders.TryGetValue(typeof(T), out var reader))
            throw new DataLoadException(path, $"no reader is registered for {typeof(T).Name} (Assets.RegisterDataType).");
        return (path, reader);
    }

    /// <summary>Reads and checks the file; touches no shared state, so any thread may call it.</summary>
    static T Read<T>(string path, Func<string, object?> reader)
    {
        string json;
        try
        {
            if (!File.Exists(path)) throw new DataLoadException(path, "the file was not found.");
            json = FileStore.DecodeUtf8(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataLoadException(path, $"the file could not be read: {e.Message}", e);
        }

        CheckBounds(path, json);
        object? value;
        try
        {
            value = reader(json);
        }
        catch (DataLoadException e) when (e.LineNumber == null && e.JsonPath != null && e.FilePath == path && FindLineOrParent(json, e.JsonPath) is { } at)
        {
            // A check after parsing knows the path of the field; say where it (or, when missing, its parent) stands in the file too.
            throw new DataLoadException(path, e.Reason, e.InnerException, e.JsonPath, at.Line, at.Position);
        }
        catch (Exception e) when (e is not DataLoadException)
        {
            var je = FindJsonException(e);
            if (je != null)
            {
                var reason = FirstLine(je.Message);
                var at = je.Path;
                if (MissingMembers(reason) is { } missing)
                {
                    // Said in the file's own terms: the member and where it belongs, not the reader's type name.
                    reason = missing.Length == 1 ? $"the required member \"{missing[0]}\" is missing." : $"the required members {string.Join(", ", missing.Select(m => $"\"{m}\""))} are missing.";
                    at = $"{je.Path ?? "$"}.{missing[0]}";
                }
                else if (reason.Contains("doesn't allow setting null values", StringComparison.Ordinal)) reason = "must not be null.";
                throw new DataLoadException(path, reason, e, at, je.LineNumber + 1, je.BytePositionInLine + 1);
            }
            throw new DataLoadException(path, $"{e.GetType().Name}: {e.Message}", e);
        }
        if (value == null) throw new DataLoadException(path, "the file holds no value (null).");
        if (value is not T typed) throw new DataLoadException(path, $"the reader answered a {value.GetType().Name}, not a {typeof(T).Name}.");
        return typed;
    }

    /// <summary>Forgets cached data assets (all, or of one name) so they are read again.</summary>
    public static void ReloadData(string? name = null)
    {
        if (name == null)
        {
            dataCache.Clear();
            return;
        }
        foreach (var key in dataCache.Keys.ToArray())
            if (key.Item2 == name) dataCache.Remove(key);
    }

    // ---- resets ----

    /// <summary>Clears everything: registrations, caches, data readers. For tests.</summary>
    public static void ResetForTests()
    {
        DropLoaded();
        resourceLoaders.Clear();
        addressables.Clear();
        addressableOrder.Clear();
        dataReaders.Clear();
        dataCache.Clear();
        signedMembers.Clear();
    }

    /// <summary>Drops cached values and instances (the engine's objects are gone after a reset); keeps registrations.</summary>
    static void DropLoaded()
    {
        resourceCache.Clear();
        warned.Clear();
        instances.Clear();
        foreach (var e in addressableOrder)
        {
            e.Cached = null;
            e.References = 0;
            e.Pinned = false;
        }
    }

    static void DropData(Type type)
    {
        foreach (var key in dataCache.Keys.ToArray())
            if (key.Item1 == type) dataCache.Remove(key);
    }

    static JsonException? FindJsonException(Exception? e)
    {
        for (; e != null; e = e.InnerException)
            if (e is JsonException je && (je.LineNumber != null || je.Path != null)) return je;
        return null;
    }

    static (long Line, long Position)? FindLineOrParent(string json, string jsonPath)
    {
        for (var p = jsonPath; p.Length > 0;)
        {
            if (FindLine(json, p) is { } at) return at;
            var cut = Math.Max(p.LastIndexOf('.'), p.LastIndexOf('['));
            if (cut <= 0) break;
            p = p[..cut];
        }
        return null;
    }

    /// <summary>The 1-based line and position of the value at a JSON path ("$.a[2].b"), or null when the text has none there.</summary>
    internal static (long Line, long Position)? FindLine(string json, string jsonPath) =>
        FirstValue(System.Text.Encoding.UTF8.GetBytes(json), (path, _, _, _) => path == jsonPath) is { } found ? (found.Line, found.Position) : null;

    /// <summary>
    /// The first value of the text, in reading order, that <paramref name="stop"/> picks: it is given the value's JSON
    /// path, its token, its number (NaN for any other token) and its index in the array holding it (-1 outside one).
    /// Null when none is picked or the text stops being JSON first.
    /// </summary>
    static (string Path, double Number, long Line, long Position)? FirstValue(byte[] bytes, Func<string, JsonTokenType, double, int, bool> stop)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // One frame per open object or array: its path, whether it is an array, the last index or property name.
        var frames = new List<(string Path, bool Array, int Index, string? Property)>();
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    var top = frames[^1];
                    frames[^1] = top with { Property = reader.GetString() };
                    continue;
                }
                if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    frames.RemoveAt(frames.Count - 1);
                    continue;
                }
                string here;
                var index = -1;
                if (frames.Count == 0) here = "$";
                else
                {
                    var top = frames[^1];
                    if (top.Array)
                    {
                        index = top.Index + 1;
                        frames[^1] = top with { Index = index };
                        here = $"{top.Path}[{index}]";
                    }
                    else here = $"{top.Path}.{top.Property}";
                }
                var number = reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var n) ? n : double.NaN;
                if (stop(here, reader.TokenType, number, index))
                {
                    var start = (int)reader.TokenStartIndex;
                    var lineStart = Array.LastIndexOf(bytes, (byte)'\n', Math.Max(0, start - 1)) + 1;
                    if (start == 0) lineStart = 0;
                    long line = 1;
                    for (var i = 0; i < start; i++) if (bytes[i] == '\n') line++;
                    return (here, number, line, start - lineStart + 1);
                }
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    frames.Add((here, reader.TokenType == JsonTokenType.StartArray, -1, null));
            }
        }
        catch (JsonException) { }
        return null;
    }

    /// <summary>The largest number, either side of 0, that a data file may hold: far beyond any size, count or price of a game.</summary>
    public const double MostDataMagnitude = 100_000_000;

    /// <summary>The most entries an array of a data file may hold: more than any frame draws or any table lists.</summary>
    public const int MostDataEntries = 10_000;

    /// <summary>
    /// The words that, ending a member's name ("width", "barrelCount", "maxHp", "…_Damage", "reloadTime", "maxSpeed"),
    /// say its number measures something: a size, count, span of time, speed, rate, price or share can never be below 0.
    /// <see cref="CountWords"/> also bounds a count by what a frame can hold, and <see cref="ExtentWords"/> a length
    /// or speed by the world. A scale is not among them: a texture's scale of 0 or below reads as the smallest one,
    /// by the terrain's own rule, rather than stopping start-up.
    /// </summary>
    static readonly string[] MeasureWords =
    [
        "Size", "Count", "Width", "Height", "Duration", "Radius", "Amount", "Level", "Health", "Damage", "Hp",
        "Time", "Delay", "Interval", "Cooldown", "Speed", "Rate", "Factor", "Multiplier", "Mass", "Density",
        "Distance", "Length", "Range", "Chance", "Probability", "Price", "Cost",
    ];

    static readonly string[] CountWords = ["Count"];

    /// <summary>The words of a length (in world units or pixels) or of a speed (world units a second).</summary>
    static readonly string[] ExtentWords = ["Size", "Width", "Height", "Radius", "Distance", "Length", "Range", "Speed"];

    /// <summary>
    /// The longest length or fastest speed a data file may give: the widest ground the game lays is a few thousand
    /// units and its fastest shell crosses less than a hundred a second, so anything past this lies beyond the world
    /// (or, as a speed, crosses all of it in one frame).
    /// </summary>
    public const double MostDataExtent = 100_000;

    /// <summary>Members whose name ends in a measure word yet may hold a number below 0 (registered by the game).</summary>
    static readonly HashSet<string> signedMembers = new(StringComparer.Ordinal);

    /// <summary>Lets the member <paramref name="name"/> hold a number below 0 though its name ends in a measure word.</summary>
    public static void RegisterSignedDataMember(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        signedMembers.Add(name);
    }

    /// <summary>The member a JSON path ends in, through any array indices ("$.a.size[1]" is "size"); null at the root.</summary>
    internal static string? MemberOf(string jsonPath)
    {
        var end = jsonPath.Length;
        while (end > 0 && jsonPath[end - 1] == ']')
        {
            var open = jsonPath.LastIndexOf('[', end - 1);
            if (open < 0) break;
            end = open;
        }
        var dot = jsonPath.LastIndexOf('.', Math.Max(0, end - 1));
        return dot < 0 ? null : jsonPath.Substring(dot + 1, end - dot - 1);
    }

    /// <summary>
    /// Whether the member's name ends in one of <paramref name="words"/> as a whole word: the name itself ("size",
    /// "Size"), a capitalised last word ("barrelWidth") or a word after an underscore ("adjustment_damage").
    /// </summary>
    internal static bool EndsInWord(string name, string[] words)
    {
        foreach (var w in words)
        {
            if (name.Equals(w, StringComparison.OrdinalIgnoreCase)) return true;
            if (name.EndsWith(w, StringComparison.Ordinal) && name.Length > w.Length && !char.IsUpper(name[^(w.Length + 1)])) return true;
            if (name.Length > w.Length && name[^(w.Length + 1)] == '_' && name.EndsWith(w, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>Whether a member of this name is held to the measure rule: named as a measure and not registered as signed.</summary>
    public static bool IsMeasureMember(string name) => EndsInWord(name, MeasureWords) && !signedMembers.Contains(name);

    /// <summary>Whether a member of this name counts things, and so is held to what a frame can hold.</summary>
    public static bool IsCountMember(string name) => EndsInWord(name, CountWords);

    /// <summary>Whether a member of this name is a length or a speed, and so is held to the world's extent.</summary>
    public static bool IsExtentMember(string name) => EndsInWord(name, ExtentWords);

    /// <summary>Why the number at the path breaks the measure rule, or null when it keeps it.</summary>
    static string? BreaksMeasure(string jsonPath, double number)
    {
        if (MemberOf(jsonPath) is not { } name || !EndsInWord(name, MeasureWords)) return null;
        if (number < 0 && !signedMembers.Contains(name))
            return $"{Invariant(number)} is negative; \"{name}\" measures a size, count, time, speed, price or share.";
        if (number > MostDataEntries && EndsInWord(name, CountWords))
            return $"{Invariant(number)} is more than {MostDataEntries}, more than a frame can hold.";
        if (number > MostDataExtent && EndsInWord(name, ExtentWords))
            return $"{Invariant(number)} is more than {MostDataExtent}, beyond any length or speed of the world.";
        return null;
    }

    static string Invariant(double n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The bounds every data file is held to before its own checks: no number beyond <see cref="MostDataMagnitude"/>
    /// (an overflowed or mistyped value), no array beyond <see cref="MostDataEntries"/> entries, and no measure
    /// (a member named as a size, count, time, speed, price or share) below 0, nor a count beyond what a frame can hold,
    /// nor a length or speed beyond the world (<see cref="MostDataExtent"/>).
    /// </summary>
    static void CheckBounds(string path, string json)
    {
        string? measure = null;
        var found = FirstValue(System.Text.Encoding.UTF8.GetBytes(json), (at, token, number, index) =>
            index >= MostDataEntries || (token == JsonTokenType.Number && (!(Math.Abs(number) <= MostDataMagnitude) || (measure = BreaksMeasure(at, number)) != null)));
        if (found is not { } f) return;
        var reason = f.Path.EndsWith($"[{MostDataEntries}]", StringComparison.Ordinal)
            ? $"the array holds more than {MostDataEntries} entries, more than any data file needs."
            : measure ?? $"{(double.IsNaN(f.Number) ? "the number" : Invariant(f.Number))} lies beyond {MostDataMagnitude} either side of 0, more than any value of a data file needs.";
        throw new DataLoadException(path, reason, jsonPath: f.Path, lineNumber: f.Line, bytePositionInLine: f.Position);
    }

    static readonly System.Text.RegularExpressions.Regex missingRequired =
        new(@"was missing required properties including: (.+?)\.?$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>The members named by the serializer's "missing required properties" error, or null for any other error.</summary>
    static string[]? MissingMembers(string message)
    {
        var m = missingRequired.Match(message);
        if (!m.Success) return null;
        var names = m.Groups[1].Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(n => n.Trim('\'')).Where(n => n.Length > 0).ToArray();
        return names.Length > 0 ? names : null;
    }

    // The serializer's message repeats the position ("Path: $.x | LineNumber: 3 | ..."); ours says it once.
    static string FirstLine(string message)
    {
        var i = message.IndexOf('\n');
        var line = i < 0 ? message : message.Substring(0, i);
        var cut = line.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = line.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return (cut < 0 ? line : line.Substring(0, cut)).TrimEnd();
    }

    static string NormalizePath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Replace('\\', '/').Trim().TrimStart('/');
    }

    static void WarnOnce(string id, string message)
    {
        if (warned.Add(id)) Log.Warning(message);
    }
}
