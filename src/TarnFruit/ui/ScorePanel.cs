using System.Globalization;
using Data;
using Engine.UI;

namespace Views;

/// <summary>
/// A panel over the board that shows this game's score and the best score (never below the
/// score), with a close button that hands input straight back.
/// </summary>
public abstract class ScorePanel : ModalView
{
    public Text? scoreTxt, highScoreTxt;
    public Button? closeBtn;

    protected override void Awake() => closeBtn?.OnClick.AddListener(Close);

    protected override void OnEnable()
    {
        base.OnEnable();
        int score = GameDate.instance?.score ?? 0;
        int best = GameDate.instance?.highestScore ?? Runtime.Prefs.GetInt("HighestScore");
        if (scoreTxt != null) scoreTxt.Content = score.ToString(CultureInfo.InvariantCulture);
        if (highScoreTxt != null) highScoreTxt.Content = Math.Max(score, best).ToString(CultureInfo.InvariantCulture);
    }

    public void Close() => HideAndOpenInput();
}
