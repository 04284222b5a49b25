using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Graphics;
using Engine.Objects;
using Engine.Routines;
using Engine.Tweens;
using HostBridge;
using Managers;
using Views;

namespace Effects;

/// <summary>
/// The celebration over the board when a 2048 is made, on its own overlay object (hidden between
/// uses): rays turning behind the picture, 3 s still, then 1 s of the picture flying up and
/// shrinking away. While it shows it holds the board's input by a counted hold of its own, so a
/// screen that opened meanwhile (the target red packet) keeps input closed after it has gone.
/// </summary>
public sealed class BgTween : Component
{
    public const string HoldName = nameof(BgTween);
    public const float StillSeconds = 3f;
    public const float FlySeconds = 1f;
    /// <summary>One turn of the rays.</summary>
    public const float TurnSeconds = 2.5f;
    public static readonly Vector3 RestPosition = new(0f, 118f, 0f);
    public static readonly Vector3 FlownPosition = new(0f, 1500f, 0f);

    private static readonly WaitForSeconds Still = new(StillSeconds);
    private static readonly WaitForSeconds Fly = new(FlySeconds);

    /// <summary>The celebration picture and the rays behind it.</summary>
    public Transform? bg, light;
    /// <summary>The board's camera, drawn behind the overlay while it shows.</summary>
    public Camera? mainCamera;

    private BoardBehind _behind;
    private double _spinStart;
    private bool _spinning;
    private Routine? _routine;

    public bool IsShowing => GameObject.ActiveInHierarchy;

    protected override void OnEnable()
    {
        if (_spinning) return;
        _spinning = true;
        _spinStart = Time.TimeAsDouble;
    }

    protected override void Update()
    {
        if (light == null) return;
        // from the elapsed time, so the turn keeps its pace on long frames
        double turns = (Time.TimeAsDouble - _spinStart) / TurnSeconds;
        light.LocalRotation = -360f * (float)(turns - Math.Floor(turns));
    }

    protected override void OnDisable()
    {
        // however it was hidden (a scene change, a new game), the board gets its input and camera back
        _routine = null;
        GameManager.Instance?.ReleaseInputHold(HoldName);
        _behind.Pop(mainCamera);
        Reset();
    }

    /// <summary>A 2048 was made: fireworks, the game's time, the overlay with its sound, and the host's reports.</summary>
    public void WinAnimator()
    {
        GamePanel.instance?.lihuaPlay();
        var manager = GameManager.Instance;
        int gameTime = 0;
        if (manager != null)
        {
            manager.endtime = Runtime.Clock.GetLocalNow().DateTime;
            var length = manager.endtime - manager.begintime;
            gameTime = length.Hours * 3_600_000 + length.Minutes * 60_000 + length.Seconds * 1_000;
            manager.tolaltime = gameTime;
        }
        _behind.Push(mainCamera);
        if (_routine is not null) StopCoroutine(_routine);
        Reset();
        GameObject.SetActive(true);
        manager?.TakeInputHold(HoldName);
        _routine = StartCoroutine(FlyAway());
        AudioManager.Instance?.PlayFxSound(AudioFxTypes.victory);
        if (RivizUtility.isVelAd)
        {
            RivizUtility.SendMessageToAnroid(HostOperations.SetPerActiveStage);
            RivizUtility.SendMessageToAnroid(HostOperations.ReportLevel, "1,1," + gameTime.ToString(CultureInfo.InvariantCulture) + ",0");
        }
    }

    private IEnumerator FlyAway()
    {
        yield return Still;
        if (bg != null)
        {
            bg.DOLocalMove(FlownPosition, FlySeconds).SetEase(Ease.Linear);
            bg.DOScale(0f, FlySeconds).SetEase(Ease.Linear);
        }
        yield return Fly;
        _routine = null;
        // hiding releases the hold and gives the camera back
        GameObject.SetActive(false);
    }

    private void Reset()
    {
        if (bg == null) return;
        bg.GameObject.DOKill();
        bg.LocalPosition = RestPosition;
        bg.LocalScale = Vector3.One;
    }
}
