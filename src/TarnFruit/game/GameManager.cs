using Engine.Objects;

namespace Managers;

/// <summary>
/// The state the merge core shares, one per visit of the Game scene: whether input is open, the
/// merge chain, advert pacing counters and the level table handle. This holds what the board
/// needs to run; the start-up sequence, the target fruit, tips and rewards are added by their
/// own work.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>Input is open: the player may press, drag and drop.</summary>
    public bool canPressed;
    /// <summary>A prop ball may be loaded onto the waiting ball.</summary>
    public bool canProP = true;
    public bool canClick = true;

    /// <summary>Merge chain: a merge is in the current chain, seconds since its last merge, merges in it.</summary>
    public bool isMatching;
    public float time;
    public int index;

    /// <summary>Merges counted for interstitial pacing, and the interstitial interval (0: none).</summary>
    public int adCount;
    public int chapingjiange;

    /// <summary>The colour ball consumed by the last colour merge.</summary>
    public GameObject? currentColorBall;

    /// <summary>The biggest target fruit reached today, and whether the target panel is open.</summary>
    public int targetIndex;
    public bool IsOpenTargetHB;

    /// <summary>The lock-ball level.</summary>
    public int addlevel;

    public Data.DataBase dataBase = new();
    public int rangeToSpawnCount = 4;

    public Data.DataBase DataBase => dataBase;
    public int RangeToSpawnCount => rangeToSpawnCount;

    /// <summary>The game is won: merges and spawns stop.</summary>
    public bool IsWin { get; private set; }

    public List<uint> GetCriteriaRangeToSpawn() => dataBase.BallData.GetCriteriaRangeToSpawn(rangeToSpawnCount);

    /// <summary>A merge produced <paramref name="value"/>; the target fruit logic reacts here.</summary>
    public void NewFruitEvent(int value) => _ = value;

    /// <summary>Preloads a full-screen video through the host.</summary>
    public void FillScreen() { }

    /// <summary>The interstitial routine of the advert pacing.</summary>
    public System.Collections.IEnumerator PlayCHaping()
    {
        yield break;
    }

    /// <summary>Stores the lock-ball level and the waiting ball's value.</summary>
    public void SaveBallToLocal()
    {
        Runtime.Prefs.SetInt("LockBall", addlevel);
        if (Controllers.ItemSpawner.Instance?.newBall is { } waiting && waiting.GetComponent<Logic.Ball>()?.Data is { } data)
            Runtime.Prefs.SetInt("NewBall", (int)data.Criteria);
    }
}
