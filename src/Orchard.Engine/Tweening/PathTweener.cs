namespace Orchard.Engine.Tweening;

/// <summary>
/// A vector tween through waypoints given as offsets from the start value, each segment with its own duration
/// and the tween's ease (punches and shakes; the last waypoint is zero, so it ends where it started).
/// </summary>
internal sealed class PathTweener : Tweener
{
    internal readonly List<Vector3> offsets = new();
    internal readonly List<float> durations = new();
    internal DOGetter<Vector3>? getter;
    internal DOSetter<Vector3>? setter;
    internal PropertyAccess<Vector3>? access;
    internal object? accessTarget;
    internal Vector3 startValue;

    internal override void Reset()
    {
        base.Reset();
        offsets.Clear(); durations.Clear();
        getter = null; setter = null; access = null; accessTarget = null;
        startValue = default;
    }

    private bool Dead => TargetDestroyed || (accessTarget is EngineObject eo && eo.IsDestroyed);

    internal override bool Startup()
    {
        if (Dead) return true;
        try { startValue = access is not null ? access.Get(accessTarget!) : getter!(); }
        catch (Exception e)
        {
            Log.Error("Tween getter failed, tween killed: " + e);
            return false;
        }
        return true;
    }

    internal override void ApplyCycle(int cycle, float from, float to, bool fireCallbacks)
    {
        if (Dead || offsets.Count == 0) return;
        var p = loopType == LoopType.Yoyo && (cycle & 1) == 1 ? duration - to : to;
        var begin = 0f;
        var prev = Vector3.zero;
        var v = offsets[^1];
        // at the end (or with no time at all) it rests on the last waypoint, whatever the float sums say
        var count = p >= duration - 1e-6f ? 0 : offsets.Count;
        for (var i = 0; i < count; i++)
        {
            var d = durations[i];
            if (p <= begin + d || i == offsets.Count - 1)
            {
                var local = d > 0 ? Mathf.Clamp01((p - begin) / d) : 1f;
                var e = EaseManager.Evaluate(easeType, local, easeOvershootOrAmplitude, easePeriod);
                var o = offsets[i];
                v = new Vector3(prev.x + (o.x - prev.x) * e, prev.y + (o.y - prev.y) * e, prev.z + (o.z - prev.z) * e);
                break;
            }
            begin += d;
            prev = offsets[i];
        }
        var value = startValue + v;
        if (snapping) value = new Vector3(MathF.Round(value.x), MathF.Round(value.y), MathF.Round(value.z));
        try
        {
            if (access is not null) access.Set(accessTarget!, value);
            else setter!(value);
        }
        catch (Exception ex) { SetterFailed(ex); }
    }

    internal override void ReturnToPool() => TweenPool<PathTweener>.Return(this);

    /// <summary>Waypoints of a punch toward <paramref name="punch"/> that swings back and settles.</summary>
    internal void BuildPunch(Vector3 punch, float totalDuration, int vibrato, float elasticity)
    {
        elasticity = Mathf.Clamp01(elasticity);
        var strength = punch.magnitude;
        var n = (int)(vibrato * totalDuration);
        if (n < 2) n = 2;
        var decay = strength / n;
        BuildDurations(n, totalDuration);
        for (var i = 0; i < n; i++)
        {
            if (i == n - 1) { offsets.Add(Vector3.zero); break; }
            if (i == 0) offsets.Add(punch);
            else if (i % 2 != 0) offsets.Add(-ClampMagnitude(punch, strength * elasticity));
            else offsets.Add(ClampMagnitude(punch, strength));
            strength -= decay;
        }
        duration = totalDuration;
    }

    /// <summary>Waypoints of a random shake in the xy plane (z too unless <paramref name="ignoreZ"/>).</summary>
    internal void BuildShake(Vector3 strength, float totalDuration, int vibrato, float randomness, bool ignoreZ, bool fadeOut)
    {
        var n = (int)(vibrato * totalDuration);
        if (n < 2) n = 2;
        var magnitude = 1f;
        var decay = fadeOut ? 1f / n : 0f;
        BuildDurations(n, totalDuration);
        var angle = Random.Range(0f, 360f);
        for (var i = 0; i < n; i++)
        {
            if (i == n - 1) { offsets.Add(Vector3.zero); break; }
            if (i > 0) angle = angle - 180f + Random.Range(-randomness, randomness);
            var rad = angle * Mathf.Deg2Rad;
            var z = ignoreZ ? 0f : Random.Range(-1f, 1f);
            offsets.Add(new Vector3(MathF.Cos(rad) * strength.x * magnitude, MathF.Sin(rad) * strength.y * magnitude, z * strength.z * magnitude));
            magnitude -= decay;
        }
        duration = totalDuration;
    }

    private void BuildDurations(int n, float totalDuration)
    {
        // later swings take longer, as a released spring slows down
        var sum = 0f;
        for (var i = 0; i < n; i++)
        {
            var d = totalDuration * ((i + 1) / (float)n);
            durations.Add(d);
            sum += d;
        }
        var k = sum > 0 ? totalDuration / sum : 0f;
        for (var i = 0; i < n; i++) durations[i] *= k;
    }

    private static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        var m = v.magnitude;
        return m > max && m > 0 ? v * (max / m) : v;
    }
}
