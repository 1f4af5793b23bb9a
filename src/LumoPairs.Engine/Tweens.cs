using System.Numerics;

namespace LumoPairs.Engine;

public enum EaseType
{
    Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine, InBack, OutBack, InOutBack,
}

public static class Ease
{
    /// <summary>The ease a tween gets unless it sets another.</summary>
    public const EaseType Default = EaseType.OutQuad;

    public static float Evaluate(EaseType e, float t)
    {
        t = Mathf.Clamp01(t);
        const float s = 1.70158f, s2 = s * 1.525f;
        return e switch
        {
            EaseType.Linear => t,
            EaseType.InQuad => t * t,
            EaseType.OutQuad => t * (2 - t),
            EaseType.InOutQuad => t < 0.5f ? 2 * t * t : -1 + (4 - 2 * t) * t,
            EaseType.InCubic => t * t * t,
            EaseType.OutCubic => 1 + MathF.Pow(t - 1, 3),
            EaseType.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 + 4 * MathF.Pow(t - 1, 3),
            EaseType.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
            EaseType.OutSine => MathF.Sin(t * MathF.PI / 2),
            EaseType.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            EaseType.InBack => t * t * ((s + 1) * t - s),
            EaseType.OutBack => 1 + (t - 1) * (t - 1) * ((s + 1) * (t - 1) + s),
            EaseType.InOutBack => t < 0.5f
                ? (2 * t) * (2 * t) * ((s2 + 1) * 2 * t - s2) / 2
                : ((2 * t - 2) * (2 * t - 2) * ((s2 + 1) * (t * 2 - 2) + s2) + 2) / 2,
            _ => t,
        };
    }
}

/// <summary>A timed change. Created by <see cref="TweenService"/>; runs from the next tween update on.</summary>
public abstract class Tween
{
    private Action? _onComplete;

    /// <summary>Seconds within which a tween counts as having reached a time.</summary>
    internal const float TimeEpsilon = 1e-4f;

    public float Duration { get; protected internal set; }
    public EaseType EaseType { get; private set; } = Ease.Default;
    public bool UsesUnscaledTime { get; private set; }
    /// <summary>When this object is destroyed the tween dies silently.</summary>
    public SceneObject? Target { get; protected init; }
    public float Elapsed { get; internal set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;
    internal bool IsNested;
    internal TweenService? Service;

    public Tween SetEase(EaseType e) { EaseType = e; return this; }
    public Tween SetUpdate(bool unscaledTime) { UsesUnscaledTime = unscaledTime; return this; }
    /// <summary>Runs when the tween finishes, also when it is completed early.</summary>
    public Tween OnComplete(Action a) { _onComplete += a; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end state.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        IsKilled = true;
    }

    /// <summary>Jumps to the end state. Callbacks inside a sequence run only when <paramref name="withCallbacks"/>.</summary>
    public void Complete(bool withCallbacks = false)
    {
        if (!IsActive) return;
        Goto(Duration, withCallbacks);
        Finish();
    }

    internal bool TargetGone => Target is { IsDestroyed: true };

    /// <summary>Advances by <paramref name="dt"/>; false once finished.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (TargetGone) { IsKilled = true; return false; }
        Elapsed = MathF.Min(Duration, Elapsed + dt);
        // frame steps of 1/60 s add up to a hair under whole seconds: finish within a tenth of a millisecond
        if (Elapsed >= Duration - TimeEpsilon) Elapsed = Duration;
        Goto(Elapsed, true);
        if (Elapsed >= Duration) { Finish(); return false; }
        return true;
    }

    private void Finish()
    {
        IsComplete = true;
        _onComplete?.Invoke();
    }

    /// <summary>Puts the tween in its state at <paramref name="time"/> seconds.</summary>
    internal abstract void Goto(float time, bool fireCallbacks);

    /// <summary>Starts over from time 0 when reused inside a sequence that is rewound (not supported: sequences run once).</summary>
    internal virtual void Reset() { Elapsed = 0; }
}

/// <summary>Tweens any value between its value at the first step and an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T _start = default!;
    private bool _started;

    internal ValueTween(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp, SceneObject? target)
    {
        _get = get; _set = set; _end = end; _lerp = lerp;
        Duration = Math.Max(0, duration);
        Target = target;
    }

    internal override void Goto(float time, bool fireCallbacks)
    {
        if (TargetGone) return;
        if (!_started) { _start = _get(); _started = true; }
        float t = Duration <= 0 ? 1 : time / Duration;
        _set(t >= 1 ? _end : _lerp(_start, _end, Ease.Evaluate(EaseType, t)));
    }
}

internal sealed class CallbackTween : Tween
{
    private readonly Action _action;
    private bool _fired;
    public CallbackTween(Action action) { _action = action; }
    internal override void Goto(float time, bool fireCallbacks)
    {
        if (_fired || !fireCallbacks) { _fired |= time >= 0 && !fireCallbacks; return; }
        _fired = true;
        _action();
    }
}

internal sealed class IntervalTween : Tween
{
    public IntervalTween(float d) { Duration = Math.Max(0, d); }
    internal override void Goto(float time, bool fireCallbacks) { }
}

/// <summary>Tweens and callbacks placed on one timeline: append, insert at a time, intervals, callbacks.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(float at, Tween tween)> _items = new();
    private float _lastAppendAt;

    internal Sequence() { }

    public Sequence Append(Tween t) { _lastAppendAt = Duration; return Insert(Duration, t); }

    /// <summary>Starts <paramref name="t"/> together with the last appended tween.</summary>
    public Sequence Join(Tween t) => Insert(_lastAppendAt, t);

    public Sequence Insert(float atTime, Tween t)
    {
        if (t == this || t.IsNested) throw new InvalidOperationException("a tween can be placed in one sequence only");
        t.IsNested = true;
        Service?.Detach(t);
        _items.Add((atTime, t));
        Duration = MathF.Max(Duration, atTime + t.Duration);
        return this;
    }

    public Sequence AppendInterval(float seconds) => Append(new IntervalTween(seconds));
    public Sequence AppendCallback(Action a) => Append(new CallbackTween(a));
    public Sequence InsertCallback(float atTime, Action a) => Insert(atTime, new CallbackTween(a));

    internal override void Goto(float time, bool fireCallbacks)
    {
        // items are only ever appended; those added while this runs wait for the next step, as they always did
        for (int i = 0, n = _items.Count; i < n; i++)
        {
            var (at, t) = _items[i];
            if (time < at - TimeEpsilon || t.IsComplete || t.IsKilled) continue;
            float local = MathF.Max(0, MathF.Min(time - at, t.Duration));
            if (local >= t.Duration - TimeEpsilon) local = t.Duration;
            t.Elapsed = local;
            t.Goto(local, fireCallbacks);
            if (local >= t.Duration) t.MarkDone();
            if (!IsActive) return;
        }
    }
}

internal static class TweenExtensions
{
    internal static void MarkDone(this Tween t) => t.Kill(false);
}

/// <summary>Runs every tween on the frame clock (scaled time unless a tween asks for unscaled).</summary>
public sealed class TweenService
{
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _fresh = new();
    private readonly List<Tween> _stepping = new();

    public int RunningCount => _running.Count(t => t.IsActive) + _fresh.Count(t => t.IsActive && !t.IsNested);

    public Sequence Sequence() => Add(new Sequence());

    public ValueTween<float> To(Func<float> get, Action<float> set, float end, float duration, SceneObject? target = null)
    {
        if (!float.IsFinite(end)) throw new ArgumentException("tween target must be a finite number");
        return Add(new ValueTween<float>(get, set, end, duration, Mathf.Lerp, CheckTarget(target)));
    }

    public ValueTween<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, SceneObject? target = null)
    {
        if (!float.IsFinite(end.X) || !float.IsFinite(end.Y) || !float.IsFinite(end.Z)) throw new ArgumentException("tween target must be finite");
        return Add(new ValueTween<Vector3>(get, set, end, duration, Vector3.Lerp, CheckTarget(target)));
    }

    public ValueTween<Vector3> MoveLocal(Transform t, Vector3 end, float duration) =>
        To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration, t.SceneObject);

    public ValueTween<float> MoveLocalY(Transform t, float endY, float duration) =>
        To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, endY, duration, t.SceneObject);

    public ValueTween<Vector3> Scale(Transform t, Vector3 end, float duration) =>
        To(() => t.LocalScale, v => t.LocalScale = v, end, duration, t.SceneObject);

    public ValueTween<Vector3> Scale(Transform t, float end, float duration) => Scale(t, new Vector3(end, end, end), duration);

    /// <summary>Rotates about z to <paramref name="endDegrees"/>; the path is not wrapped, so 720 turns twice.</summary>
    public ValueTween<float> Rotate(Transform t, float endDegrees, float duration) =>
        To(() => t.LocalRotation, r => t.LocalRotation = r, endDegrees, duration, t.SceneObject);

    public ValueTween<float> Fade(IFadeable f, float endAlpha, float duration) =>
        To(() => f.Alpha, a => f.Alpha = a, endAlpha, duration, (f as Behaviour)?.SceneObject);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>.</summary>
    public Sequence Delay(float seconds, Action action)
    {
        var s = Sequence();
        s.AppendInterval(seconds).AppendCallback(action);
        return s;
    }

    /// <summary>Brings every running tween to its end state (callbacks inside sequences only when asked).</summary>
    public void CompleteAll(bool withCallbacks = false)
    {
        foreach (var t in _running.Concat(_fresh).Where(t => !t.IsNested).ToArray()) t.Complete(withCallbacks);
        Prune();
    }

    /// <summary>Drops every tween without completing it.</summary>
    public void Clear()
    {
        foreach (var t in _running.Concat(_fresh).ToArray()) t.Kill();
        _running.Clear();
        _fresh.Clear();
    }

    private SceneObject? CheckTarget(SceneObject? target) =>
        target is { IsDestroyed: true } ? throw new ObjectDestroyedException(target.Name) : target;

    private T Add<T>(T t) where T : Tween
    {
        t.Service = this;
        _fresh.Add(t);
        return t;
    }

    internal void Detach(Tween t) => _fresh.Remove(t);

    internal void Update(float dt, float unscaledDt)
    {
        // a callback may add, complete or clear tweens: step a copy kept from frame to frame
        _stepping.Clear();
        _stepping.AddRange(_running);
        foreach (var t in _stepping)
            if (t.IsActive) t.Advance(t.UsesUnscaledTime ? unscaledDt : dt);
        _stepping.Clear();
        // tweens made this frame start counting from the next one
        foreach (var t in _fresh) if (!t.IsNested && t.IsActive) { _running.Add(t); t.Advance(0); }
        _fresh.Clear();
        Prune();
    }

    private static readonly Predicate<Tween> IsOver = t => !t.IsActive;

    private void Prune() { if (_running.Count > 0) _running.RemoveAll(IsOver); }
}
