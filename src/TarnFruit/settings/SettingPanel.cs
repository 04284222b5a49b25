using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Routines;
using Engine.Tweens;
using Engine.UI;
using HostBridge;
using Logic;
using Managers;

namespace Views;

/// <summary>
/// The in-game settings: three mute switches stored as "true"/"false" texts (on = silenced or not
/// vibrating; anything but "true" reads as off), the two volume sliders, the user agreement and
/// privacy policy links, exit and close. The panel stays switched on for the whole game screen,
/// transparent at <see cref="hidePos"/> while closed; the HUD opens it (<see cref="Open"/>) and it
/// closes itself the same way in reverse. While open it holds the board's input.
/// </summary>
public sealed class SettingPanel : Component
{
    public const string MusicToggleKey = AudioManager.MusicToggleKey;
    public const string AudioToggleKey = "AudioToggle";
    public const string ShakeToggleKey = "ShakeToggle";
    public const string HoldName = nameof(SettingPanel);
    /// <summary>Shown on the panel when the session found no sound device.</summary>
    public const string SoundUnavailable = "声音不可用";
    public const float MoveSeconds = 0.5f;
    /// <summary>No vibration for this long after the panel starts with vibration allowed.</summary>
    public const float ShakeQuietSeconds = 2f;
    /// <summary>"Full" music volume as the switch writes it; the player clamps it to 1 and the
    /// next fade brings it back to <see cref="AudioManager.MusicLevel"/>.</summary>
    public const float FullMusicVolume = 10f;

    private static readonly WaitForSeconds CloseMusicWait = new(0.1f);
    private static readonly WaitForSeconds ShakeQuietWait = new(ShakeQuietSeconds);

    public static SettingPanel? instance;

    /// <summary>Where the panel rests while closed (local position).</summary>
    public Vector3 hidePos;
    public Button? closeBtn, exitBtn, userBtn, privacyBtn;
    public Toggle? musicToggle, audioToggle, VibrationToggle;
    /// <summary>Vibration may be sent now; the gateway's vibration request reads it.</summary>
    public bool isShake = true;
    public AnimationCurve animationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public string musicState = "", audioState = "", shakeState = "";
    /// <summary>The panel's opacity and pointer gate.</summary>
    public CanvasGroup? group;
    /// <summary>The "声音不可用" line, shown while the session has no sound device.</summary>
    public GameObject? soundUnavailableTip;

    private bool _started;

    /// <summary>Open, or on its way in; false from the close on.</summary>
    public bool IsOpen { get; private set; }

    protected override void Awake()
    {
        instance = this;
        var prefs = Runtime.Prefs;
        musicState = prefs.GetString(MusicToggleKey);
        audioState = prefs.GetString(AudioToggleKey);
        shakeState = prefs.GetString(ShakeToggleKey);
        RivizUtility.ShakeSwitch = ShakeAllowed;
    }

    private static readonly Func<bool> ShakeAllowed = static () => instance is not { } panel || panel.isShake;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        // Set before the handlers are attached, so none of them runs for the stored states.
        musicToggle?.SetIsOnWithoutNotify(musicState == "true");
        audioToggle?.SetIsOnWithoutNotify(audioState == "true");
        VibrationToggle?.SetIsOnWithoutNotify(shakeState == "true");
        VibrationToggle?.OnValueChanged.AddListener(ChangeShake);
        closeBtn?.OnClick.AddListener(ColsePanel);
        userBtn?.OnClick.AddListener(OpenUserAgreement);
        privacyBtn?.OnClick.AddListener(OpenPrivacyPolicy);
        musicToggle?.OnValueChanged.AddListener(ChangeMusic);
        audioToggle?.OnValueChanged.AddListener(ChangeAudio);
        exitBtn?.OnClick.AddListener(Exit);
        ShowSoundState();
        JudgeState();
    }

    /// <summary>Applies the three switches as they stand and stores them in one write.</summary>
    public void JudgeState()
    {
        bool audioOn = audioToggle?.IsOn ?? false, musicOn = musicToggle?.IsOn ?? false, shakeOn = VibrationToggle?.IsOn ?? false;
        if (AudioManager.Instance is { } audio) audio.canAudio = !audioOn;
        Runtime.Prefs.Batch()
            .SetString(AudioToggleKey, Stored(audioOn))
            .SetString(MusicToggleKey, Stored(musicOn))
            .SetString(ShakeToggleKey, Stored(shakeOn))
            .Commit();
        ApplyMusic(musicOn);
        if (musicOn) StartCoroutine(CloseMusic());
        isShake = !shakeOn;
        if (!shakeOn) StartCoroutine(ShakeControl());
    }

    public void ChangeMusic(bool isOn)
    {
        RivizUtility.SendMessageToAnroid(HostOperations.Report, AnalyticsEvents.HomeSoundClick);
        Runtime.Prefs.SetString(MusicToggleKey, Stored(isOn));
        ApplyMusic(isOn);
    }

    public void ChangeAudio(bool isOn)
    {
        if (AudioManager.Instance is { } audio) audio.canAudio = !isOn;
        Runtime.Prefs.SetString(AudioToggleKey, Stored(isOn));
    }

    public void ChangeShake(bool isOn)
    {
        isShake = !isOn;
        Runtime.Prefs.SetString(ShakeToggleKey, Stored(isOn));
    }

    // The store is written by the caller; this is what the music switch does to the player.
    private void ApplyMusic(bool muted)
    {
        if (AudioManager.Instance is { } audio) audio.musicAudioSource.Volume = muted ? 0f : FullMusicVolume;
        // the music switch's first child is the "music playing" picture
        if (musicToggle != null && musicToggle.Transform.ChildCount > 0)
            musicToggle.Transform.GetChild(0).GameObject.SetActive(!muted);
    }

    /// <summary>Silences the music now and again 0.1 s later, past a fade that restored it meanwhile.</summary>
    public IEnumerator CloseMusic()
    {
        SilenceMusic();
        yield return CloseMusicWait;
        SilenceMusic();
    }

    private static void SilenceMusic()
    {
        if (AudioManager.Instance is { } audio) audio.musicAudioSource.Volume = 0f;
    }

    /// <summary>No vibration for the first <see cref="ShakeQuietSeconds"/>; the switch can still turn it off meanwhile.</summary>
    public IEnumerator ShakeControl()
    {
        isShake = false;
        yield return ShakeQuietWait;
        isShake = !(VibrationToggle?.IsOn ?? false);
    }

    /// <summary>Fades the panel in and moves it to <paramref name="to"/> (local), holding the board's input.</summary>
    public void Open(Vector3 to)
    {
        GameManager.Instance?.TakeInputHold(HoldName);
        IsOpen = true;
        ShowSoundState();
        if (group != null)
        {
            group.BlocksRaycasts = group.Interactable = true;
            group.DOFade(1f, MoveSeconds).SetEase(animationCurve);
        }
        Transform.DOLocalMove(to, MoveSeconds).SetEase(Ease.InQuad);
    }

    /// <summary>The close button: fades out and moves back to <see cref="hidePos"/>, releasing the input hold.</summary>
    public void ColsePanel()
    {
        GameManager.Instance?.ReleaseInputHold(HoldName);
        IsOpen = false;
        if (group != null)
        {
            // nothing on the way out takes a press
            group.BlocksRaycasts = group.Interactable = false;
            group.DOFade(0f, MoveSeconds).SetEase(animationCurve);
        }
        Transform.DOLocalMove(hidePos, MoveSeconds).SetEase(Ease.InQuad);
    }

    /// <summary>Shows "声音不可用" while the session has no sound device.</summary>
    public void ShowSoundState()
    {
        if (soundUnavailableTip != null) soundUnavailableTip.SetActive(Runtime.Audio.OutputProblem is not null);
    }

    private static void OpenUserAgreement() => StaticTools.Documents.Open(StaticTools.Documents.UserAgreement);

    private static void OpenPrivacyPolicy() => StaticTools.Documents.Open(StaticTools.Documents.PrivacyPolicy);

    /// <summary>Stores the lock ball and the waiting ball and the board, then quits.</summary>
    public void Exit()
    {
        GameManager.Instance?.SaveBallToLocal();
        BallItemControl.instance?.SetValueJson();
        Engine.Logging.Log.Info("settings: exit");
        Windows.BaseWindow.QuitRequested?.Invoke();
    }

    private static string Stored(bool on) => on ? "true" : "false";
}
