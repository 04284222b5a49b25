using Engine.Logging;
using Engine.Objects;

namespace HostBridge;

/// <summary>
/// One server-day fetch that answers every day gate of a scene visit. It runs in the background
/// from the moment the visit begins; a gate that asks before it has ended waits at most what is
/// left of <see cref="RivizUtility.TimeFetchDeadline"/> from that moment. The first answer a gate
/// gets is the visit's: a fetch that failed, or had not ended by the deadline, is "same day" for
/// the whole visit and is logged once. Main thread only, apart from the fetch itself.
/// </summary>
internal sealed class ServerDayVisit
{
    private readonly Task<RivizUtility.DayAnswer> _fetch;
    private readonly long _began = TimeProvider.System.GetTimestamp();
    private RivizUtility.DayAnswer? _answer;
    private static readonly TimeSpan PatientWait = TimeSpan.FromSeconds(30);
    private readonly bool _patient;

    public ServerDayVisit(ServerDayFollower owner, Scene? scene, string timeServer)
    {
        Owner = owner;
        Scene = scene;
        TimeServer = timeServer;
        // A thread that takes network answers on first poll (a seeded headless run) lets the fetch
        // take its time: on a slow machine a deadline would otherwise decide the day, and with it
        // the game played.
        _patient = Engine.Net.Http.AnswerOnFirstPoll;
        TimeSpan deadline = _patient ? PatientWait : RivizUtility.TimeFetchDeadline;
        _fetch = Task.Run(() => RivizUtility.FetchDayAnswer(timeServer, deadline));
    }

    public ServerDayFollower Owner { get; }
    /// <summary>The scene whose visit this is; null for the fetch begun at App start, which the first scene to load takes over.</summary>
    public Scene? Scene { get; set; }
    public string TimeServer { get; }

    /// <summary>True when the gates asked now belong to this visit: its runtime lives, its scene is
    /// the active one, and the gates still ask the service it fetched from.</summary>
    public bool Serves(string timeServer) =>
        !Owner.IsDestroyed && timeServer == TimeServer && (Scene is null || ReferenceEquals(Owner.Runtime.Scenes.ActiveScene, Scene));

    /// <summary>The visit's day key, or null for "same day"; blocks at most until the deadline.</summary>
    public string? DayKey()
    {
        if (_answer is null)
        {
            TimeSpan left = _patient
                ? PatientWait
                : RivizUtility.TimeFetchDeadline - TimeProvider.System.GetElapsedTime(_began);
            _answer = _fetch.Wait(left > TimeSpan.Zero ? left : TimeSpan.Zero)
                ? _fetch.Result
                : RivizUtility.DayAnswer.Failed($"{TimeServer.TrimEnd('/')}{RivizUtility.SysTimePath} did not answer within {RivizUtility.TimeFetchDeadline.TotalMilliseconds:0} ms");
            if (_answer.Day is null) Log.Warning($"server time: {_answer.Problem}; the day is taken as unchanged for this scene");
        }
        return _answer.Day;
    }
}

/// <summary>
/// Begins the server-day fetch of each scene visit of its runtime, before the scene's objects are
/// created; it lives in the persistent scene, and the runtime's end ends its last visit.
/// </summary>
internal sealed class ServerDayFollower : Component
{
    protected override void Awake() => Runtime.Scenes.SceneLoading += Begin;

    protected override void OnDestroy()
    {
        Runtime.Scenes.SceneLoading -= Begin;
        RivizUtility.EndServerDay(this);
    }

    private void Begin(Scene scene) => RivizUtility.BeginServerDay(this, scene);
}
