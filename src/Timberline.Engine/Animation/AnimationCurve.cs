namespace Timberline.Engine.Animation;

/// <summary>A value over time through keyframes, blended between them by cubic Hermite curves that
/// follow the keys' tangents. Before the first key and after the last the end values hold.</summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    /// <summary>A curve through <paramref name="keys"/>, sorted by time (no keys evaluates to 0).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = keys.OrderBy(static k => k.time).ToArray();
    }

    /// <summary>A copy of the keys in time order; assigning sorts a copy of the array (null clears the curve).</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = (value ?? Array.Empty<Keyframe>()).OrderBy(static k => k.time).ToArray();
    }

    /// <summary>The number of keys.</summary>
    public int length => _keys.Length;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float duration => _keys.Length == 0 ? 0f : _keys[^1].time;

    /// <summary>Adds a key with flat tangents, so the curve eases into and out of it.</summary>
    public void AddKey(float time, float value)
    {
        var list = _keys.ToList();
        list.Add(new Keyframe(time, value));
        keys = list.ToArray();
    }

    /// <summary>The value at <paramref name="time"/> seconds: the first key's value before it, the last
    /// key's after it, 0 without keys.</summary>
    public float Evaluate(float time)
    {
        Keyframe[] k = _keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        int i = 0;
        while (i < k.Length - 2 && time >= k[i + 1].time) i++;
        Keyframe a = k[i], b = k[i + 1];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float s = (time - a.time) / dt, s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f, h10 = s3 - 2f * s2 + s, h01 = -2f * s3 + 3f * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * a.outTangent * dt + h01 * b.value + h11 * b.inTangent * dt;
    }

    /// <summary>A straight line between two keys.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A smooth start and stop between two keys.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>One value held from <paramref name="timeStart"/> to <paramref name="timeEnd"/>.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Straight lines through the given (time, value) points.</summary>
    public static AnimationCurve Piecewise(params (float time, float value)[] points)
    {
        var k = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float inT = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float outT = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            k[i] = new Keyframe(points[i].time, points[i].value, inT, outT);
        }
        return new AnimationCurve(k);

        static float Slope((float time, float value) a, (float time, float value) b) => b.time != a.time ? (b.value - a.value) / (b.time - a.time) : 0f;
    }
}
