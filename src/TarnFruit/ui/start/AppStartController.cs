using System.Collections;
using Engine.Objects;
using Engine.Routines;
using Engine.Tweens;
using Engine.UI;
using Managers;
using StaticTools;

namespace Views;

/// <summary>
/// The logo at App start: the text fades in over a quarter of <see cref="logoDuration"/>, turns
/// black while the background turns <see cref="targetColor"/> over half of it, and then the menu
/// loads. Runs on the persistent ticker, so it outlives the scene it ends.
/// </summary>
public sealed class AppStartController : Component
{
    public Image? panel;
    public Text? text;
    public float logoDuration = 1f;
    public Color targetColor = Color.White;

    private float _fadeDuration;
    private CanvasGroup? _textCanvasGroup;
    private bool _started;

    protected override void OnEnable()
    {
        if (_started || panel == null || text == null) return;
        _started = true;
        _textCanvasGroup = text.GameObject.GetComponent<CanvasGroup>() ?? text.GameObject.AddComponent<CanvasGroup>();
        _fadeDuration = logoDuration * 0.25f;
        _textCanvasGroup.Alpha = 0f;
        this.TryStartCoroutineOnTicker(Play());
    }

    private IEnumerator Play()
    {
        yield return Fade(1f);
        yield return ChangeColorOverTime(targetColor);
        LevelLoader.Instance?.LoadLevel((int)Data.Constants.SceneIndexes.MainMenu);
    }

    /// <summary>Fades the text to <paramref name="endValue"/> and waits for it.</summary>
    public IEnumerator Fade(float endValue)
    {
        _textCanvasGroup?.DOFade(endValue, _fadeDuration).SetEase(Ease.Linear);
        yield return new WaitForSeconds(_fadeDuration);
    }

    /// <summary>The text turns black and the background <paramref name="color"/>, together.</summary>
    public IEnumerator ChangeColorOverTime(Color color)
    {
        float d = logoDuration * 0.5f;
        text?.DOColor(new Color(0f, 0f, 0f, 1f), d).SetEase(Ease.Linear);
        panel?.DOColor(color, d).SetEase(Ease.Linear);
        yield return new WaitForSeconds(d);
    }
}
