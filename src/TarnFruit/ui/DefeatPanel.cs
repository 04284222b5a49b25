using Engine.UI;

namespace Views;

/// <summary>A lost game's panel: the restart button starts a new game at once, no advert.</summary>
public sealed class DefeatPanel : ScorePanel
{
    public Button? restartBtn;

    protected override void Awake()
    {
        base.Awake();
        restartBtn?.OnClick.AddListener(ContinueClick);
    }

    public void ContinueClick()
    {
        Hide();
        NewGame.Start(Runtime);
    }
}
