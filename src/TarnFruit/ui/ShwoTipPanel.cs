using Engine.Graphics;
using Engine.Objects;
using Engine.UI;
using Managers;

namespace Views;

/// <summary>
/// The offer of one more colour or 10t ball for a rewarded video, opened by the HUD's prop buttons
/// when the diamonds are short. Each opening carries exactly one advert action: a second opening
/// replaces the first one's, and hiding forgets it. It holds the board's input while it shows.
/// </summary>
public sealed class ShwoTipPanel : ModalView
{
    public Button? adBtn, closeBtn;
    public GameObject? t10_Icon, color_Icon;
    public Camera? mainCamera;

    private Action? _adCallBack;
    private BoardBehind _behind;

    /// <summary>Whether the offer is for the colour ball (else the 10t ball).</summary>
    public bool IsColor { get; private set; }

    protected override void Awake()
    {
        adBtn?.OnClick.AddListener(Watch);
        closeBtn?.OnClick.AddListener(HideAndOpenInput);
    }

    /// <summary>Opens the offer for one ball; <paramref name="adCallBack"/> runs when its advert button is pressed.</summary>
    public void AddEvent(Action adCallBack, bool isColor)
    {
        IsColor = isColor;
        color_Icon?.SetActive(isColor);
        t10_Icon?.SetActive(!isColor);
        _adCallBack = adCallBack;
        GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _behind.Push(mainCamera);
        if (Managers.GameManager.Instance is { } manager) manager.canPressed = false;
    }

    protected override void OnDisable()
    {
        _adCallBack = null;
        _behind.Pop(mainCamera);
        base.OnDisable();
        if (Managers.GameManager.Instance is { } manager) manager.canPressed = true;
    }

    private void Watch()
    {
        var action = _adCallBack;
        _adCallBack = null;
        Hide();
        action?.Invoke();
    }
}
