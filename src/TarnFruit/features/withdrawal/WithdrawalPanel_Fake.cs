using Engine.Graphics;
using Engine.Objects;
using Engine.UI;
using Managers;

namespace Views;

/// <summary>
/// The simplified withdrawal screen shown while host red packets are on: amount buttons, the terms
/// toggle, a withdraw button that always answers with the low-balance tip and a record button that
/// always has none. It stores nothing.
/// </summary>
#pragma warning disable CA1707 // the scene names it so
public sealed class WithdrawalPanel_Fake : Component
#pragma warning restore CA1707
{
    public const string HoldName = nameof(WithdrawalPanel_Fake);

    public Button[] moneysBtns = [];
    public Sprite?[] sp = new Sprite?[2];
    public Toggle? toggle;
    public Button? tiXianBtn;
    public Button? recordBtn;
    /// <summary>Closes the screen (wired in scene design).</summary>
    public Button? closeBtn;

    private bool _started;

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        WithdrawalPanel.SelectAmount(moneysBtns, sp, 0);
        toggle?.OnValueChanged.AddListener(on =>
        {
            if (tiXianBtn != null) tiXianBtn.Interactable = on;
        });
        if (tiXianBtn != null && toggle != null) tiXianBtn.Interactable = toggle.IsOn;
        tiXianBtn?.OnClick.AddListener(static () => GameManager.Instance?.ShowTip(WithdrawalPanel.TipLowBalance));
        recordBtn?.OnClick.AddListener(TiXianRecord);
        closeBtn?.OnClick.AddListener(() => SetActive(false));
    }

    /// <summary>Shows or hides the screen; board input is held while it shows.</summary>
    public void SetActive(bool isOpen)
    {
        GameObject.SetActive(isOpen);
        GameManager.Instance?.HoldInputWhile(HoldName, isOpen);
    }

    public void MoneyClick(int index) => WithdrawalPanel.SelectAmount(moneysBtns, sp, index);

    /// <summary>0 opens the privacy policy; any other index the user agreement.</summary>
    public void TextBtnClick(int i) => StaticTools.Documents.Open(i == 0 ? StaticTools.Documents.PrivacyPolicy : StaticTools.Documents.UserAgreement);

    public void TiXianRecord() => GameManager.Instance?.ShowTip(WithdrawalPanel.TipNoRecord);
}
