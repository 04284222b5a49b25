using Engine.Logging;
using Engine.Objects;
using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// The HUD's red-packet rain button: a rain when available, then a cooldown of
/// <see cref="Cooldown"/> seconds counted down on the button, and the day's rain count. The day is
/// the device's day of the month ("Day" is shared with the super red packet, which keeps its own
/// count of login days there). The button is unavailable from the press to the end of the cooldown,
/// and the press stores the day's count together with a full cooldown, so neither a second press
/// during the rain nor a restart during it starts another.
/// </summary>
public sealed class HbBtn : Component, IHostCallbackReceiver
{
    public const string ObjectName = nameof(HbBtn);
    public const string DayKey = "Day", GameTimeKey = "GameTime", ClickCountKey = "ClickCount";
    public const int Cooldown = 600;
    public const string FreeText = "免费领取", CoolingTip = "冷却未结束！";
    public const string RainEvent = "hongbaoyu";

    public static HbBtn? instance;

    public RedRainPanel? redRainPanel;
    /// <summary>Seconds of cooldown left.</summary>
    public float GameTime;
    /// <summary>Time since the last cooldown tick.</summary>
    public float timer;
    public Text? GameCountTimeText;
    public bool isStartTime;
    /// <summary>Rains started today.</summary>
    public int clickCount;
    public int day;
    public int playerDay;
    /// <summary>The button is available.</summary>
    public bool isStart;
    public GameObject? mask;
    public Button? button;

    private bool _enabledOnce;
    // "m:ss" or "mm:ss", written in place so the running cooldown allocates nothing
    private readonly char[] _clock = new char[5];
    private int _storedSeconds = -1;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        button?.OnClick.AddListener(StartHbRainEvent);
        ReadDay();
    }

    private void ReadDay()
    {
        var prefs = Runtime.Prefs;
        day = Runtime.Clock.GetLocalNow().Day;
        int stored = prefs.GetInt(DayKey);
        if (stored == 0)
        {
            prefs.SetInt(DayKey, day);
            MakeAvailable();
            return;
        }
        playerDay = stored;
        int left = prefs.GetInt(GameTimeKey);
        if (left is < 0 or > Cooldown)
        {
            Log.WarningOnce("rain-cooldown", $"stored rain cooldown {left} is outside 0..{Cooldown}; clamped");
            left = Math.Clamp(left, 0, Cooldown);
        }
        GameTime = left;
        if (playerDay == day)
        {
            clickCount = Math.Max(0, prefs.GetInt(ClickCountKey));
            if (left >= 1) StartTime(left);
            else MakeAvailable();
            return;
        }
        // A new day: its cleared values with it, so a kill in between keeps no half of either day.
        clickCount = 0;
        GameTime = 0;
        prefs.Batch().SetInt(GameTimeKey, 0).SetInt(DayKey, day).SetInt(ClickCountKey, 0).Commit();
        MakeAvailable();
    }

    /// <summary>The button reads "免费领取" and can be pressed.</summary>
    public void MakeAvailable()
    {
        if (GameCountTimeText != null) GameCountTimeText.Content = FreeText;
        isStart = true;
    }

    /// <summary>The button's handler: a rain when available, else the cooldown tip.</summary>
    public void StartHbRainEvent()
    {
        if (!isStart)
        {
            GameManager.Instance?.ShowTip(CoolingTip);
            return;
        }
        isStart = false;
        if (RivizUtility.isAd) RivizUtility.SendMessageToAnroid(HostOperations.CustomerEvent, RainEvent);
        clickCount++;
        Runtime.Prefs.Batch().SetInt(ClickCountKey, clickCount).SetInt(GameTimeKey, Cooldown).Commit();
        _storedSeconds = Cooldown;
        if (redRainPanel == null)
        {
            Log.WarningOnce("rain-panel", "the rain button has no rain panel; its cooldown starts at once");
            StartTime(Cooldown);
            return;
        }
        redRainPanel.StartHbRain(RedRainPanel.PlayerRain);
    }

    /// <summary>Starts a cooldown of <paramref name="time"/> seconds.</summary>
    public void StartTime(int time)
    {
        isStart = false;
        GameTime = time;
        timer = 0f;
        isStartTime = true;
        ShowClock(time);
    }

    protected override void Update()
    {
        if (!isStartTime) return;
        timer += Time.DeltaTime;
        int whole = (int)GameTime;
        if (whole != _storedSeconds)
        {
            Runtime.Prefs.SetInt(GameTimeKey, whole);
            _storedSeconds = whole;
        }
        if (timer >= 1f)
        {
            ShowClock(whole);
            // The remainder is kept, so the cooldown lasts its seconds at any frame rate.
            timer -= 1f;
            GameTime -= 1f;
        }
        if (GameTime < 0f)
        {
            isStartTime = false;
            Runtime.Prefs.SetInt(GameTimeKey, 0);
            _storedSeconds = 0;
            MakeAvailable();
        }
    }

    /// <summary>Whole minutes, ":", seconds with two digits: 600 reads "10:00", 599 "9:59".</summary>
    public static int WriteClock(int seconds, Span<char> into)
    {
        seconds = Math.Max(0, seconds);
        int minutes = seconds / 60, rest = seconds % 60, n = 0;
        if (minutes >= 10) into[n++] = (char)('0' + minutes / 10 % 10);
        into[n++] = (char)('0' + minutes % 10);
        into[n++] = ':';
        into[n++] = (char)('0' + rest / 10);
        into[n++] = (char)('0' + rest % 10);
        return n;
    }

    private void ShowClock(int seconds)
    {
        if (GameCountTimeText == null) return;
        int n = WriteClock(seconds, _clock);
        GameCountTimeText.SetContent(_clock.AsSpan(0, n));
    }

    /// <summary>The button asks the host for nothing, so an advert reply to it is ignored.</summary>
    public bool OnHostCallback(string handler, string text)
    {
        if (handler != HostCallbackTable.VideoCallback) return false;
        Log.WarningOnce("rain-button-video", "a video reply reached the rain button, which asks for none; ignored");
        return true;
    }
}
