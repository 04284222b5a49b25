using System.Globalization;
using Engine.UI;

namespace Views;

/// <summary>The player's new level, "Lv." and the number; it hands input back at once on close or 0.2 s after continue.</summary>
public sealed class LevelUpPanel : ModalView
{
    public Text? levelNum;
    public Button? closeBtn, continueBtn;

    protected override void Awake()
    {
        closeBtn?.OnClick.AddListener(Close);
        continueBtn?.OnClick.AddListener(ContinueClick);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        int level = Data.GameDate.instance?.level ?? Runtime.Prefs.GetInt("Level");
        if (levelNum != null) levelNum.Content = "Lv." + level.ToString(CultureInfo.InvariantCulture);
    }

    public void Close() => HideAndOpenInput();

    public void ContinueClick() => HideAndOpenInputLater();
}
