using Engine.Input;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Keyboard and gamepad focus over the dialog on top. Tab and Shift+Tab step through its controls
/// in reading order, the arrows (and the pad's d-pad) move to the nearest control that way, and
/// Enter, Space or the pad's A press the focused control as a click on it would; Left/Right move a
/// focused slider. The dialog on top is the subtree below a canvas root that holds the topmost
/// raycast target at <see cref="Probe"/>: with none there, every key belongs to the game. A control
/// takes part while it is interactable and a press at its centre would reach it (so nothing under
/// another dialog, nor scrolled out of a list). The mark around the focused control shows from the
/// first key press, which only shows it, and hides as soon as the pointer is used.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>Seconds a held arrow waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.45f, RepeatInterval = 0.1f;
    /// <summary>Left/Right steps over a slider's whole range.</summary>
    public const int SliderSteps = 10;

    private static readonly Key[] PressKeys = [Key.Enter, Key.Space, Key.PadA];
    private static readonly (Key Key, Vector2 Direction)[] Directions =
    [
        (Key.Up, Vector2.UnitY), (Key.Down, -Vector2.UnitY), (Key.Left, -Vector2.UnitX), (Key.Right, Vector2.UnitX),
        (Key.PadUp, Vector2.UnitY), (Key.PadDown, -Vector2.UnitY), (Key.PadLeft, -Vector2.UnitX), (Key.PadRight, Vector2.UnitX),
    ];

    private readonly UiSystem _ui;
    private readonly GameRuntime _runtime;
    private readonly List<Selectable> _found = new(), _candidates = new();
    private readonly List<int> _rows = new();
    private readonly bool[] _pressHeld = new bool[PressKeys.Length];
    private Selectable? _current;
    private bool _shown;
    private Vector2 _lastPointer;
    private Key _repeatKey;
    private float _repeatAt;

    internal FocusNavigator(UiSystem ui, GameRuntime runtime)
    {
        _ui = ui;
        _runtime = runtime;
    }

    /// <summary>The canvas point a dialog must cover to take the keys (the game sets where its own keys act).</summary>
    public Vector2 Probe { get; set; }

    /// <summary>The control the keys act on, if any (kept while the mark is hidden).</summary>
    public Selectable? Current => _current;

    /// <summary>The mark is drawn around <see cref="Current"/>.</summary>
    public bool MarkShown => _shown && _current is not null;

    /// <summary>A dialog lies at <see cref="Probe"/>, so the keys are its own.</summary>
    public bool DialogOnTop => FindScope() is not null;

    /// <summary>Moves the focus to <paramref name="selectable"/> and shows the mark.</summary>
    public void Select(Selectable? selectable)
    {
        _current = selectable;
        _shown = selectable is not null;
    }

    /// <summary>Start of a frame, after the pointer: <paramref name="editing"/> leaves all keys but Tab to the field being edited.</summary>
    internal void Process(bool editing)
    {
        var input = _runtime.Input;
        if (input.PointerDown || input.PointerUp || input.PointerPosition != _lastPointer) _shown = false;
        _lastPointer = input.PointerPosition;
        Validate();

        int step = input.GetKeyDown(Key.Tab) ? (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1) : 0;
        var direction = editing ? Vector2.Zero : DirectionStep(input);
        bool press = !editing && PressStep(input);
        if (step == 0 && direction == Vector2.Zero && !press) return;
        var scope = FindScope();
        if (scope is null)
        {
            _repeatKey = Key.None;
            return;
        }
        Collect(scope);
        if (_candidates.Count == 0) return;
        // the dialog's keys: the board's readers later in the frame must not act on them too
        input.UseKey(Key.Tab);
        if (!editing)
        {
            foreach (var key in PressKeys) input.UseKey(key);
            foreach (var (key, _) in Directions) input.UseKey(key);
        }
        if (editing && step != 0) _ui.Focus(null);
        int at = _current is null ? -1 : _candidates.IndexOf(_current);
        if (!_shown || at < 0)
        {
            // the first key only shows where the focus is
            _current = at >= 0 ? _current : Largest();
            _shown = true;
            return;
        }
        if (step != 0) _current = _candidates[(at + step + _candidates.Count) % _candidates.Count];
        else if (direction != Vector2.Zero)
        {
            if (_current is Slider slider && direction.Y == 0f) Nudge(slider, direction.X);
            else _current = Nearest(at, direction) ?? _current;
        }
        else if (press) Activate(_current!);
    }

    /// <summary>A focused control that went away (its dialog closed) loses the focus; one covered
    /// by a new dialog hands it to that dialog while the mark shows.</summary>
    private void Validate()
    {
        if (_current is { } current && (current.IsDestroyed || !current.IsActiveAndEnabled)) _current = null;
        if (!_shown || (_current is not null && Reachable(_current))) return;
        _current = null;
        var scope = FindScope();
        if (scope is null)
        {
            _shown = false;
            return;
        }
        Collect(scope);
        if (_candidates.Count > 0) _current = Largest();
    }

    private Vector2 DirectionStep(InputState input)
    {
        if (_repeatKey != Key.None && !input.GetKey(_repeatKey)) _repeatKey = Key.None;
        float now = _runtime.Time.UnscaledTime;
        foreach (var (key, direction) in Directions)
        {
            // a key down while it is already held is the system's repeat: the held key's own timer paces it
            if (!input.GetKeyDown(key) || key == _repeatKey) continue;
            _repeatKey = key;
            _repeatAt = now + RepeatDelay;
            return direction;
        }
        if (_repeatKey == Key.None || now < _repeatAt) return Vector2.Zero;
        _repeatAt = now + RepeatInterval;
        foreach (var (key, direction) in Directions)
            if (key == _repeatKey) return direction;
        return Vector2.Zero;
    }

    /// <summary>A press key that went down this frame and was not held the frame before (a held
    /// Enter repeats in the system, and must not buy twice).</summary>
    private bool PressStep(InputState input)
    {
        bool press = false;
        for (int i = 0; i < PressKeys.Length; i++)
        {
            if (input.GetKeyDown(PressKeys[i]) && !_pressHeld[i]) press = true;
            _pressHeld[i] = input.GetKey(PressKeys[i]);
        }
        return press;
    }

    private Transform? FindScope()
    {
        var hit = _ui.Raycast(Probe);
        if (hit is null) return null;
        var at = hit.Transform;
        while (at.Parent is { } parent && parent.Parent is not null) at = parent;
        return at;
    }

    /// <summary>The dialog's reachable, interactable controls in reading order (none under a toast
    /// or a bare cover: the keys stay the game's).</summary>
    private void Collect(Transform root)
    {
        _found.Clear();
        _candidates.Clear();
        root.GameObject.GetComponentsInChildren(_found);
        foreach (var s in _found)
            if (s.IsInteractable() && Reachable(s)) _candidates.Add(s);
        SortReadingOrder();
    }

    /// <summary>Rows from the top (centres within half the smaller height share one), left to right in a row.</summary>
    private void SortReadingOrder()
    {
        _candidates.Sort((a, b) =>
        {
            var ca = Centre(a);
            var cb = Centre(b);
            return ca.Y != cb.Y ? cb.Y.CompareTo(ca.Y) : ca.X.CompareTo(cb.X);
        });
        var rows = _rows;
        rows.Clear();
        int row = 0;
        float rowY = 0f, rowHalf = 0f;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var rect = _candidates[i].RectTransform.GetWorldRect();
            float half = rect.Height / 2f;
            if (i == 0 || rowY - rect.Center.Y > MathF.Min(half, rowHalf))
            {
                if (i > 0) row++;
                rowY = rect.Center.Y;
                rowHalf = half;
            }
            rows.Add(row);
        }
        // insertion sort by (row, x): the list is short and already in rows
        for (int i = 1; i < _candidates.Count; i++)
        {
            var s = _candidates[i];
            int r = rows[i];
            float x = Centre(s).X;
            int j = i - 1;
            while (j >= 0 && rows[j] == r && Centre(_candidates[j]).X > x)
            {
                _candidates[j + 1] = _candidates[j];
                rows[j + 1] = rows[j];
                j--;
            }
            _candidates[j + 1] = s;
            rows[j + 1] = r;
        }
    }

    /// <summary>The biggest control is taken for the dialog's main action; ties go to the first in order.</summary>
    private Selectable Largest()
    {
        Selectable best = _candidates[0];
        float bestArea = Area(best);
        for (int i = 1; i < _candidates.Count; i++)
        {
            float area = Area(_candidates[i]);
            if (area > bestArea)
            {
                best = _candidates[i];
                bestArea = area;
            }
        }
        return best;

        static float Area(Selectable s)
        {
            var r = s.RectTransform.GetWorldRect();
            return r.Width * r.Height;
        }
    }

    /// <summary>The closest control that way, straying sideways counting double; null when none lies that way.</summary>
    private Selectable? Nearest(int from, Vector2 direction)
    {
        var origin = Centre(_candidates[from]);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (i == from) continue;
            var d = Centre(_candidates[i]) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float score = along + 2f * MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (score >= bestScore) continue;
            best = _candidates[i];
            bestScore = score;
        }
        return best;
    }

    private static void Nudge(Slider slider, float sign)
    {
        float step = (slider.MaxValue - slider.MinValue) / SliderSteps;
        if (slider.WholeNumbers) step = MathF.Max(1f, MathF.Round(MathF.Abs(step))) * MathF.Sign(step);
        slider.Value += sign * step;
        // a step is a whole press, move and release: listeners of the release keep the value
        slider.OnPointerUp(slider.RectTransform.GetWorldRect().Center);
    }

    /// <summary>What a click does, behind the same gates as the pointer's release.</summary>
    private void Activate(Selectable selectable)
    {
        if (!selectable.IsInteractable() || !Reachable(selectable)) return;
        if (selectable is InputField field) field.ActivateInputField();
        else selectable.OnPointerClick();
    }

    /// <summary>A press at the control's centre lands on it.</summary>
    private bool Reachable(Selectable selectable)
    {
        var hit = _ui.Raycast(Centre(selectable));
        return hit is not null && UiSystem.FindSelectable(hit.GameObject) == selectable;
    }

    private static Vector2 Centre(Selectable s) => s.RectTransform.GetWorldRect().Center;
}
