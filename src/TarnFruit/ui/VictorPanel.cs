using Engine.UI;

namespace Views;

/// <summary>A won game's panel: it shows the numbers and hands input back, at once on close or 0.2 s after continue.</summary>
public sealed class VictorPanel : ScorePanel
{
    public Button? continueBtn;

    protected override void Awake()
    {
        base.Awake();
        continueBtn?.OnClick.AddListener(ContinueClick);
    }

    public void ContinueClick() => HideAndOpenInputLater();
}
