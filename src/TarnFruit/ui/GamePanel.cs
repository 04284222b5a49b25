using Engine.Objects;
using Engine.UI;

namespace Views;

/// <summary>
/// The in-game HUD. The board writes the score texts and reads the prop and hint flags here;
/// the HUD's layout and its buttons come with their own work.
/// </summary>
public sealed class GamePanel : Component
{
    public static GamePanel? instance;

    public Text? scoreText;
    public Text? highestScoreText;
    /// <summary>The red-packet balance, and the player's id line.</summary>
    public Text? moneyTxt;
    public Text? w_UserId;
    /// <summary>Hints: use a 10t ball (a high pile), use a colour ball (a 512 made).</summary>
    public GameObject? t10BallAnim;
    public GameObject? colorBallAnim;
    /// <summary>The level bar whose fill is stored after each merge.</summary>
    public Image? levelBar;
    public GameObject? guideHand;
    public GameObject? cacel10t;
    public GameObject? cancelcolor;

    /// <summary>A prop ball (colour or 10t) is in play.</summary>
    public bool isPropball;
    public bool haveShowHand;

    public int CompoundHbCalls { get; private set; }
    public int DiamondPanelCalls { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        if (Data.GameDate.instance is not { } date) return;
        ShowScore(date.score);
        ShowHighestScore(date.highestScore);
    }

    public void ShowMoney(float yuan)
    {
        if (moneyTxt != null) moneyTxt.Content = yuan.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowUserId(string userId)
    {
        if (w_UserId != null) w_UserId.Content = "ID:" + userId;
    }

    public void ShowScore(int score)
    {
        if (scoreText != null) scoreText.Content = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowHighestScore(int score)
    {
        if (highestScoreText != null) highestScoreText.Content = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A long merge chain tries the compound red packet.</summary>
    public void CompoundHbEvent() => CompoundHbCalls++;

    /// <summary>A red-packet ball merged: the red-packet panel opens.</summary>
    public void OpenDiamondPanel() => DiamondPanelCalls++;
}
