using System.Globalization;
using Engine.Objects;
using Engine.UI;

namespace Effects;

/// <summary>
/// The rolling diamond counter. Each <see cref="ChangeGold"/> is a one-second count from its start
/// figure to its end figure, played after the ones queued before it, so the text always ends on the
/// last figure asked for. Figures are rounded half to even. The roll is evaluated from the time it
/// started (a long frame skips figures, never the end), and only a changed figure writes the text.
/// </summary>
public sealed class TextValueChange : Component
{
    public const float RollSeconds = 1f;

    public static TextValueChange? instance;

    public Text? text;
    /// <summary>Shown when the counter is first enabled.</summary>
    public int newScore;

    // The queued count-ups as a ring: a change arrives now and then, a frame never allocates.
    private (float From, float To)[] mScoreSequence = new (float, float)[8];
    private int _head, _count;
    private double _rollStart;
    private bool _rolling, _enabledOnce;
    private long _shown = long.MinValue;

    public bool IsRolling => _rolling;

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        Show(newScore);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Queues a one-second count from <paramref name="startValue"/> to <paramref name="endValue"/>.</summary>
    public void ChangeGold(float startValue, float endValue)
    {
        if (!float.IsFinite(startValue) || !float.IsFinite(endValue)) return;
        if (_count == mScoreSequence.Length)
        {
            var grown = new (float, float)[_count * 2];
            for (int i = 0; i < _count; i++) grown[i] = mScoreSequence[(_head + i) % _count];
            mScoreSequence = grown;
            _head = 0;
        }
        mScoreSequence[(_head + _count) % mScoreSequence.Length] = (startValue, endValue);
        _count++;
        if (_rolling) return;
        _rolling = true;
        _rollStart = Time.TimeAsDouble;
        _shown = long.MinValue;
        Show(startValue);
    }

    /// <summary>Shows <paramref name="value"/> at once unless a roll is playing (it ends on its own last figure).</summary>
    public void Settle(float value)
    {
        if (_rolling) return;
        _shown = long.MinValue;
        Show(value);
    }

    protected override void Update()
    {
        if (!_rolling) return;
        double now = Time.TimeAsDouble;
        // finished rolls hand over at their exact end, so queued ones keep a one-second pace
        while (now - _rollStart >= RollSeconds)
        {
            var done = mScoreSequence[_head];
            _head = (_head + 1) % mScoreSequence.Length;
            _count--;
            if (_count == 0)
            {
                _rolling = false;
                Show(done.To);
                return;
            }
            _rollStart += RollSeconds;
        }
        var (from, to) = mScoreSequence[_head];
        float t = (float)((now - _rollStart) / RollSeconds);
        Show(from + (to - from) * t);
    }

    private void Show(float value)
    {
        long figure = (long)Math.Round((double)value, MidpointRounding.ToEven);
        if (figure == _shown || text == null) return;
        _shown = figure;
        text.Content = figure.ToString(CultureInfo.InvariantCulture);
    }
}
