using Engine.Objects;
using Engine.UI;

namespace Views;

/// <summary>
/// The HUD's sign-in button. It opens the sign-in card by hand, and by itself at each game-scene
/// start until today's sign-in is recorded (the day under "ServerTimeQianDao"). The automatic
/// opening waits for the scene's start, so the card's input hold lands on this scene's game manager.
/// </summary>
public sealed class QianDao : Component
{
    public GameObject? qiandaoPanel;
    public Button? btn;

    // Wired at the start: the scene builder fills in the fields after adding the component.
    protected override void Start()
    {
        btn?.OnClick.AddListener(OpenQianDaoPanel);
        TanQianDaoPanel();
    }

    public void TanQianDaoPanel()
    {
        if (MeiRiQianDao.SignedOn(Runtime.Prefs, MeiRiQianDao.AutoOpenDayKey, MeiRiQianDao.ServerDay()) == false) OpenQianDaoPanel();
    }

    public void OpenQianDaoPanel() => qiandaoPanel?.SetActive(true);
}
