using Engine.Logging;

namespace Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. <see cref="Append"/> places a tween at
/// the end, <see cref="Join"/> alongside the last one placed, <see cref="Insert"/> at a given time.
/// A tween added here is driven only by the sequence: add it in the frame it is made, configured
/// (delay, loops) beforehand; the layout is fixed once the sequence starts. Each tween reads its
/// start value when the timeline first reaches it, so a tween appended after another on the same
/// property starts where the previous one ended. Callbacks run when the timeline passes them going
/// forwards. Restart loops rewind every tween to its start value. Tweens inside follow the
/// sequence's clock (their own time setting and pausing do not apply). The default ease is Linear.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastPlaced;
    private double _position = BeforeStart;
    private int _loop;
    private const double BeforeStart = -1.0;

    internal Sequence(TweenRunner runner) : base(runner, null, 0f) => Ease = Ease.Linear;

    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Starts with the tween appended or inserted last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastPlaced, tween);

    public Sequence Insert(float atPosition, Tween tween)
    {
        Adopt(tween);
        atPosition = Math.Max(0f, atPosition);
        _entries.Add(new Entry(atPosition, tween, null, tween.SpanLength));
        _lastPlaced = atPosition;
        Duration = Math.Max(Duration, atPosition + tween.SpanLength);
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        EnsureEditable();
        Duration += Math.Max(0f, interval);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        atPosition = Math.Max(0f, atPosition);
        _entries.Add(new Entry(atPosition, null, callback, 0f));
        Duration = Math.Max(Duration, atPosition);
        return this;
    }

    private protected override void Capture()
    {
        // Stable by time: equal times keep the order they were added in.
        for (int i = 1; i < _entries.Count; i++)
        {
            var e = _entries[i];
            int j = i - 1;
            while (j >= 0 && _entries[j].At > e.At)
            {
                _entries[j + 1] = _entries[j];
                j--;
            }
            _entries[j + 1] = e;
        }
    }

    private protected override void Apply(float progress, int loop)
    {
        // Linear timelines use the exact time, so tweens inside end on the same frames as on their own.
        double target = EaseCurve is null && Ease == Ease.Linear ? CycleTime : progress * (double)Duration;
        if (loop != _loop)
        {
            // Finish the pass that ended within this frame, then rewind for a restart.
            bool wasBackwards = LoopType == LoopType.Yoyo && (_loop & 1) == 1;
            double passEnd = wasBackwards ? 0.0 : Duration;
            Seek(_position, passEnd);
            _position = passEnd;
            if (LoopType != LoopType.Yoyo)
            {
                Seek(_position, 0.0);
                _position = BeforeStart;
            }
            _loop = loop;
        }
        Seek(_position, target);
        _position = target;
    }

    private protected override void OnStopped()
    {
        foreach (var e in _entries) e.Tween?.StopSilently(asComplete: e.Done);
    }

    private static bool Reached(double at, double position) => at <= position + TimeEpsilon;

    /// <summary>Moves the timeline from one position to another, touching only the tweens whose
    /// span overlaps the move; forwards in time order, backwards in reverse order.</summary>
    private void Seek(double from, double to)
    {
        if (to >= from)
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (!Reached(e.At, to)) continue;
                if (e.Callback is { } callback)
                {
                    if (!Reached(e.At, from)) Call(callback, "sequence callback");
                    continue;
                }
                var t = e.Tween!;
                if (!t.IsActive || (e.Done && Reached(e.At + e.Length, from))) continue;
                bool done = t.Render(Math.Clamp(to - e.At, 0.0, e.Length));
                if (done && !e.Done && t.IsActive)
                {
                    e.Done = true;
                    t.NotifyCompleted();
                }
            }
            return;
        }
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Tween is not { IsActive: true, HasStarted: true } t) continue;
            if (!Reached(e.At, from) || to > e.At + e.Length + TimeEpsilon) continue;
            t.Render(Math.Clamp(to - e.At, 0.0, e.Length));
            e.Done = false;
        }
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (ReferenceEquals(tween, this)) throw new InvalidOperationException("a sequence cannot contain itself");
        if (!ReferenceEquals(tween.Runner, Runner)) throw new InvalidOperationException("the tween belongs to another game instance");
        if (tween.parent is not null) throw new InvalidOperationException("the tween is already in a sequence");
        if (!tween.IsActive || tween.HasStarted) throw new InvalidOperationException("only a tween that has not started yet can join a sequence");
        if (tween.Loops < 0)
        {
            Log.WarningOnce("sequence-endless-child", "an endless tween in a sequence plays one cycle");
            tween.Loops = 1;
        }
        tween.parent = this;
        Runner.NoteStopped(); // drops it from the runner's own list
    }

    private void EnsureEditable()
    {
        if (HasStarted) throw new InvalidOperationException("a sequence cannot change once it has started");
    }

    private sealed class Entry(float at, Tween? tween, Action? callback, float length)
    {
        public readonly float At = at;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
        public readonly float Length = length;
        /// <summary>Its end was reached in the current pass.</summary>
        public bool Done;
    }
}
