using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Routines;
using HostBridge;
using Managers;
using StaticTools;

namespace Views;

/// <summary>
/// The red-packet rain over the board: the intro picture for 2 s, the countdown 3, 2, 1 of a
/// second each and the start picture for 0.8 s, then a red packet every 0.5 s for 10 s from above
/// the screen (about 20). A rain the player started (<see cref="PlayerRain"/>) ends with the host's
/// red packet and the button's cooldown: the day's first rain is granted here as a watched video
/// ("getHB"); later ones offer the host's red-packet video ("startHBVideo") when one is available.
/// The panel asks the host for no advert of its own, so only that local grant is ever expected:
/// an advert reply from the host is logged and ignored. Hiding the panel clears what still falls.
/// </summary>
public sealed class RedRainPanel : ModalView
{
    public const string ObjectName = nameof(RedRainPanel);
    public const string Template = "Prefabs/RedItem";
    /// <summary>The index of a rain started from the button; any other only plays.</summary>
    public const int PlayerRain = 1;
    public const float IntroSeconds = 2f, CountSeconds = 1f, GoSeconds = 0.8f, SpawnSeconds = 0.5f;
    public const float RainSeconds = 10f, AfterRainSeconds = 1f, EndSeconds = 1.5f;
    /// <summary>Where red packets start, in the panel's space: above the top edge, x in −470..469.</summary>
    public const float SpawnY = 1200f;
    public const int SpawnMinX = -470, SpawnMaxX = 470;

    private static readonly WaitForSeconds Intro = new(IntroSeconds), Count = new(CountSeconds), Go = new(GoSeconds),
        Spawn = new(SpawnSeconds), AfterRain = new(AfterRainSeconds), End = new(EndSeconds);

    /// <summary>The red-packet template.</summary>
    public Template? obj;
    /// <summary>Countdown pictures: [2], [1], [0] are shown in that order, [3] is the start picture.</summary>
    public GameObject?[] numbers = new GameObject?[4];
    public GameObject? startImgs;
    /// <summary>Where the red packets fall; the panel itself when unset.</summary>
    public Transform? rainRoot;
    /// <summary>Red packets are falling.</summary>
    public bool isStart;
    /// <summary>Seconds the rain has run.</summary>
    public float time;
    /// <summary>The rain has ended; no more red packets.</summary>
    public bool isIns;

    private Routine? _rain;

    /// <summary>Red packets made in the current (or last) rain.</summary>
    public int Spawned { get; private set; }

    /// <summary>A rain is under way, from the intro to the end step.</summary>
    public bool IsRaining => _rain is not null && IsShowing;

    protected override string HoldName => ObjectName;

    /// <summary>Shows the panel and runs a rain with index <paramref name="i"/>; refused while one runs.</summary>
    public void StartHbRain(int i)
    {
        if (IsRaining)
        {
            Engine.Logging.Log.WarningOnce("rain-twice", "a rain was asked for while one runs; refused");
            return;
        }
        GameObject.SetActive(true);
        isIns = false;
        isStart = false;
        time = 0f;
        Spawned = 0;
        _rain = StartCoroutine(Rain(i));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _rain = null;
        isStart = false;
        isIns = true;
        ClearFalling();
        for (int i = 0; i < numbers.Length; i++) numbers[i]?.SetActive(false);
        startImgs?.SetActive(false);
    }

    protected override void Update()
    {
        if (!isStart) return;
        time += Time.DeltaTime;
        if (time > RainSeconds)
        {
            isStart = false;
            isIns = true;
            time = 0f;
        }
    }

    private IEnumerator Rain(int i)
    {
        SendNamed(HostOperations.FillVelRewardAD);
        startImgs?.SetActive(true);
        yield return Intro;
        startImgs?.SetActive(false);
        for (int k = 2; k >= 0; k--)
        {
            numbers[k]?.SetActive(true);
            yield return Count;
            numbers[k]?.SetActive(false);
        }
        numbers[3]?.SetActive(true);
        yield return Go;
        numbers[3]?.SetActive(false);

        isStart = true;
        while (!isIns)
        {
            MakeRedPacket();
            yield return Spawn;
        }
        DebugWrapper.Log("hongbaoyujieshu");
        yield return AfterRain;

        if (i != PlayerRain)
        {
            Hide();
            yield break;
        }
        int count = Math.Max(0, Runtime.Prefs.GetInt(HbBtn.ClickCountKey));
        DebugWrapper.Log(HbBtn.ClickCountKey + count + "点击次数");
        if (count == 1)
        {
            // The day's first rain is granted here, as if its video had been watched.
            if (Reply.Expect()) OnHostCallback(HostCallbackTable.VideoCallback, RewardedVideoReply.Watched);
            yield break;
        }
        if (RivizUtility.isAd)
        {
            if (GameManager.Instance is { } manager) manager.isTips = true;
            if (RivizUtility.GetMessageToAnroid(HostOperations.IsHbAvailable) == "true")
                RivizUtility.SendMessageToAnroid(HostOperations.StartHBVideo, "false");
        }
        yield return EndStep();
    }

    /// <summary>Only the local grant of the day's first rain reaches here.</summary>
    protected override void VideoCallback(string status)
    {
        if (status != RewardedVideoReply.Watched) return;
        CountVideo();
        if (RivizUtility.isAd)
        {
            if (GameManager.Instance is { } manager) manager.isTips = true;
            RivizUtility.SendMessageToAnroid(HostOperations.GetHB);
        }
        StartCoroutine(EndStep());
    }

    private IEnumerator EndStep()
    {
        DebugWrapper.Log("huidiao");
        yield return End;
        HbBtn.instance?.StartTime(HbBtn.Cooldown);
        Hide();
    }

    private void MakeRedPacket()
    {
        if (obj is null) return;
        var parent = rainRoot ?? Transform;
        var item = Instantiate(obj, parent);
        var random = Runtime.EffectsRandom;
        int x = random.Range(SpawnMinX, SpawnMaxX);
        int angle = random.Range(0, 360);
        item.Transform.LocalPosition = new Vector3(x, SpawnY, 0f);
        item.Transform.LocalRotation = angle;
        item.SetActive(true);
        Spawned++;
    }

    private void ClearFalling()
    {
        var parent = rainRoot ?? Transform;
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).GameObject;
            if (child.GetComponent<RedItem>() is not null) Destroy(child);
        }
    }
}
