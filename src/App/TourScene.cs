using System.Globalization;
using Engine.Logging;
using Engine.Objects;

namespace App;

/// <summary>
/// A developer tour: a screen every <see cref="StepSeconds"/> on the unscaled clock (a window
/// that holds the game's clock must not stop it), each hiding what the last one showed and logging
/// "tour: NAME at T s" for --screenshot-after.
/// </summary>
public abstract class TourScene : Component
{
    public const float StepSeconds = 2f;

    private (string Name, Action Show)[] _steps = [];
    private int _next;
    private float _at = StepSeconds;

    /// <summary>Undoes the current step's screen; a step that shows something sets it.</summary>
    protected Action? Hide { get; set; }

    /// <summary>The steps, made once the scene has started.</summary>
    protected abstract (string Name, Action Show)[] Steps();

    /// <summary>Runs before each step, after the last one is hidden.</summary>
    protected virtual void BeforeStep() { }

    protected override void Start() => _steps = Steps();

    protected override void Update()
    {
        if (_next >= _steps.Length || Time.UnscaledTime < _at) return;
        _at += StepSeconds;
        Hide?.Invoke();
        Hide = null;
        BeforeStep();
        var (name, show) = _steps[_next++];
        show();
        Log.Info("tour: " + name + " at " + Time.UnscaledTime.ToString("0.##", CultureInfo.InvariantCulture) + " s");
    }
}
