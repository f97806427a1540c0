namespace Quarmex.Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>. Tangents are slopes (value per unit of time);
/// an infinite tangent makes the segment hold its start value (a step).
/// </summary>
public struct Keyframe
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    public Keyframe(float time, float value)
    {
        Time = time; Value = value; InTangent = 0f; OutTangent = 0f;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time; Value = value; InTangent = inTangent; OutTangent = outTangent;
    }

    public override readonly string ToString() => $"Keyframe(t={Time}, v={Value}, in={InTangent}, out={OutTangent})";
}

/// <summary>How a curve behaves before its first key or after its last.</summary>
public enum WrapMode
{
    /// <summary>Holds the end value.</summary>
    Clamp,
    /// <summary>Repeats the curve.</summary>
    Loop,
    /// <summary>Plays the curve forwards and backwards alternately.</summary>
    PingPong,
}

/// <summary>
/// A curve through keys, cubic Hermite between neighbouring keys. Keys are kept sorted by time, one key per time.
/// <see cref="Evaluate"/> does not allocate.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] keys;
    int count;

    public AnimationCurve()
    {
        keys = new Keyframe[4];
    }

    /// <summary>A curve through the given keys (sorted by time; of keys sharing a time the last one wins; keys at non-finite times are dropped).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = new Keyframe[Math.Max(4, keys.Length)];
        SetKeys(keys);
    }

    public WrapMode PreWrapMode { get; set; } = WrapMode.Clamp;
    public WrapMode PostWrapMode { get; set; } = WrapMode.Clamp;

    public int Length => count;

    public Keyframe this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return keys[index];
        }
    }

    /// <summary>A copy of the keys; setting replaces them all.</summary>
    public Keyframe[] Keys
    {
        get => keys.AsSpan(0, count).ToArray();
        set => SetKeys(value);
    }

    void SetKeys(Keyframe[] source)
    {
        ArgumentNullException.ThrowIfNull(source);
        count = 0;
        if (keys.Length < source.Length) keys = new Keyframe[source.Length];
        foreach (var k in source)
        {
            if (!float.IsFinite(k.Time)) continue;
            int at = FindTime(k.Time);
            if (at >= 0) keys[at] = k;
            else Insert(k);
        }
    }

    /// <summary>Adds a flat key; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || FindTime(key.Time) >= 0) return -1;
        return Insert(key);
    }

    /// <summary>
    /// Replaces the key at index with key and returns its new index. When another key already sits at
    /// the new time nothing changes and -1 is returned.
    /// </summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        if (!float.IsFinite(key.Time)) return -1;
        int at = FindTime(key.Time);
        if (at >= 0 && at != index) return -1;
        RemoveAt(index);
        return Insert(key);
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        RemoveAt(index);
    }

    /// <summary>
    /// Gives the key at index equal in and out tangents from the slopes to its neighbours.
    /// Weight 0 takes the mean of the two slopes; 1 follows the incoming slope, -1 the outgoing one.
    /// An end key takes the slope to its one neighbour.
    /// </summary>
    public void SmoothTangents(int index, float weight)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        weight = Mathf.Clamp(weight, -1f, 1f);
        ref var k = ref keys[index];
        bool hasPrev = index > 0, hasNext = index < count - 1;
        float inSlope = hasPrev ? Slope(keys[index - 1], k) : 0f;
        float outSlope = hasNext ? Slope(k, keys[index + 1]) : 0f;
        float tangent;
        if (hasPrev && hasNext) tangent = 0.5f * ((1f + weight) * inSlope + (1f - weight) * outSlope);
        else if (hasPrev) tangent = inSlope;
        else tangent = outSlope;
        k.InTangent = tangent;
        k.OutTangent = tangent;
    }

    static float Slope(in Keyframe a, in Keyframe b)
    {
        float dt = b.Time - a.Time;
        return dt != 0f ? (b.Value - a.Value) / dt : 0f;
    }

    /// <summary>The curve's value at time; 0 for an empty curve.</summary>
    public float Evaluate(float time)
    {
        if (count == 0) return 0f;
        if (count == 1 || float.IsNaN(time)) return keys[0].Value;

        float start = keys[0].Time, end = keys[count - 1].Time, length = end - start;
        if (time < start)
        {
            if (PreWrapMode == WrapMode.Clamp || !float.IsFinite(time)) return keys[0].Value;
            time = Wrap(time, start, length, PreWrapMode);
        }
        else if (time > end)
        {
            if (PostWrapMode == WrapMode.Clamp || !float.IsFinite(time)) return keys[count - 1].Value;
            time = Wrap(time, start, length, PostWrapMode);
        }

        // Last key whose time is <= time.
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid - 1;
        }
        if (lo >= count - 1) return keys[count - 1].Value;

        ref readonly var k0 = ref keys[lo];
        ref readonly var k1 = ref keys[lo + 1];
        float m0 = k0.OutTangent, m1 = k1.InTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return k0.Value;

        float dt = k1.Time - k0.Time;
        float s = (time - k0.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * k0.Value + h10 * dt * m0 + h01 * k1.Value + h11 * dt * m1;
    }

    static float Wrap(float time, float start, float length, WrapMode mode)
    {
        if (length <= 0f) return start;
        return mode == WrapMode.PingPong
            ? start + Mathf.PingPong(time - start, length)
            : start + Mathf.Repeat(time - start, length);
    }

    int FindTime(float time)
    {
        for (int i = 0; i < count; i++)
            if (keys[i].Time == time) return i;
        return -1;
    }

    int Insert(Keyframe key)
    {
        if (count == keys.Length) Array.Resize(ref keys, Math.Max(4, count * 2));
        int at = count;
        while (at > 0 && keys[at - 1].Time > key.Time) at--;
        Array.Copy(keys, at, keys, at + 1, count - at);
        keys[at] = key;
        count++;
        return at;
    }

    void RemoveAt(int index)
    {
        count--;
        Array.Copy(keys, index + 1, keys, index, count - index);
    }

    // ---- ready-made curves ----

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueEnd));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-shaped curve with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueEnd));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>A flat curve of value between the two times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, value));
        return new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
    }
}
