using System.Globalization;
using Engine.Logging;
using Engine.Random;
using Engine.Store;
using Managers;

namespace Views;

// The spin: the draw, the one transaction that stores it, the step plan and its playing.
public sealed partial class PrizePanel
{
    public const int Cells = 8;
    /// <summary>The draw's resolution: probabilities are read in ten-thousandths.</summary>
    public const int DrawUnits = 10000;
    public const float FewFragments = 60f, ManyFragments = 95f;
    public const int NothingPrize = 7;

    public static readonly float[] DefaultArea = [0.01f, 0.05f, 0.05f, 0.07f, 0.09f, 0.23f, 0.23f, 0.27f];
    public static readonly float[] DefaultPhone65 = [0.01f, 0.02f, 0.05f, 0.03f, 0.09f, 0.23f, 0.27f, 0.30f];
    public static readonly float[] DefaultPhone95 = [0.01f, 0f, 0.05f, 0f, 0.09f, 0f, 0.42f, 0.43f];
    public static readonly int[] DefaultNumbers = [4, 2, 6, 0, 7, 5, 1, 3];
    private const float DefaultDurationVal = 0.005f, DefaultStartDur = 0.01f;
    private const int DefaultLoopTimes = 3, DefaultStartLoopTime = 4;

    public float[] area = (float[])DefaultArea.Clone();
    public float[] phone_65 = (float[])DefaultPhone65.Clone();
    public float[] phone_95 = (float[])DefaultPhone95.Clone();
    /// <summary>Prize index → <see cref="targetIndex"/>.</summary>
    public int[] numbers = (int[])DefaultNumbers.Clone();

    /// <summary>Prize indices that pay diamonds (0, 2, 4, 6) and fragments (1, 3, 5); 7 pays nothing.</summary>
    public static bool PaysDiamonds(int prize) => prize is 0 or 2 or 4 or 6;
    public static bool PaysFragments(int prize) => prize is 1 or 3 or 5;

    /// <summary>The table for <paramref name="fragments"/> held: fewer than 60, 60 to under 95, 95 on.</summary>
    public float[] TableFor(float fragments) => fragments < FewFragments ? area : fragments < ManyFragments ? phone_65 : phone_95;

    /// <summary>A prize index drawn by <paramref name="prob"/>'s weights from <paramref name="rng"/>.</summary>
    public static int GetPrize(float[] prob, GameRandom rng)
    {
        int total = TotalUnits(prob);
        return total <= 0 ? 0 : PrizeAt(prob, rng.Range(0, total));
    }

    /// <summary>The prize index of draw <paramref name="r"/> (0 to the table's sum in ten-thousandths,
    /// exclusive): the first whose running sum passes r ÷ 10000; 0 when none does.</summary>
    public static int PrizeAt(float[] prob, int r)
    {
        int before = 0;
        for (int i = 0; i < prob.Length; i++)
        {
            int through = before + Units(prob[i]);
            if (before <= r && r < through) return i;
            before = through;
        }
        return 0;
    }

    // Whole ten-thousandths, so the running sums are exact (0.01 + 0.05 is 600, never 599.99).
    private static int Units(float p) => (int)Math.Round(p * (double)DrawUnits);

    private static int TotalUnits(float[] prob)
    {
        int total = 0;
        for (int i = 0; i < prob.Length; i++) total += Units(prob[i]);
        return total;
    }

    /// <summary>
    /// The spin itself (<paramref name="str"/> is not used). The count, task 4 and the prize are
    /// committed in one transaction before anything moves; the end of the run only shows them.
    /// </summary>
    public void StartPrize(string str)
    {
        if (m_isStart || clickCount > SpinsPerDay - 1) return;
        float held = prize_PhoneProgress?.phone ?? 0f;
        int prize = GetPrize(TableFor(held), Random);
        int next = clickCount + 1;
        if (!Commit(prize, next)) return;
        random = prize;
        targetIndex = numbers[prize];
        isClick = false;
        clickCount = next;
        ShowCount();
        if (index >= 0 && index < rewardList.Count) Look(index, highlighted: false);
        StartTurn();
        m_isStart = true;
    }

    private bool Commit(int prize, int count)
    {
        var tasks = TaskEntry.instance;
        void Alongside(StoreBatch batch)
        {
            batch.SetInt(ClickCountKey, count);
            tasks?.WriteCount(batch, TaskEntry.LuckDrawTask);
            if (PaysFragments(prize)) prize_PhoneProgress?.WriteValues(batch, prize);
        }
        if (PaysDiamonds(prize))
        {
            if (prize_HbProgress is null || !prize_HbProgress.PayValues(prize, Alongside))
            {
                Log.WarningOnce("wheel-no-diamonds", "wheel: no diamond balance to pay into; no spin");
                return false;
            }
        }
        else
        {
            var batch = Runtime.Prefs.Batch();
            Alongside(batch);
            batch.Commit();
        }
        prize_PhoneProgress?.ValuesCommitted();
        tasks?.ClaimCommitted();
        return true;
    }

    /// <summary>Plans the steps of the spin toward <see cref="targetIndex"/>.</summary>
    public void StartTurn()
    {
        m_pieceList.Clear();
        m_playIdx = 0;
        m_time = 0f;
        int n = rewardList.Count;
        if (n == 0) return;
        int laps = 0, slowLaps = 0;
        float wait = 0f;
        bool lastSlow = false;
        int lapCap = startLoopTime + loopTimes + 1;
        for (int p = 0; ; p = (p + 1) % n)
        {
            if (p == 0)
            {
                if (lastSlow) slowLaps++;
                laps++;
                if (laps > lapCap)
                {
                    Log.WarningOnce("wheel-endless", $"wheel: the step plan passed {lapCap.ToString(CultureInfo.InvariantCulture)} laps without reaching cell {targetIndex.ToString(CultureInfo.InvariantCulture)}; stopped there");
                    return;
                }
            }
            bool slow = laps >= startLoopTime;
            float stepWait;
            if (slow)
            {
                wait += durationVal;
                stepWait = wait;
            }
            else stepWait = startDur;
            if (slow && p == targetIndex && slowLaps == loopTimes) return;
            m_pieceList.Add(new StepData(p, stepWait));
            lastSlow = slow;
        }
    }

    protected override void Update()
    {
        if (!m_isStart) return;
        m_time += Time.DeltaTime;
        if (m_playIdx >= m_pieceList.Count)
        {
            TurnEndEvent();
            return;
        }
        if (m_time < m_pieceList[m_playIdx].waitTime) return;
        m_time = 0f;
        setPostion(m_pieceList[m_playIdx].index);
        m_playIdx++;
    }

#pragma warning disable IDE1006 // the documented names
    /// <summary>Highlights cell <paramref name="index"/>, putting the one before it back.</summary>
    public void setPostion(int index)
    {
        Look(getRightIndex(index), highlighted: false);
        Look(index, highlighted: true);
        this.index = index;
    }

    /// <summary>The cell before <paramref name="idx"/> in running order.</summary>
    public int getRightIndex(int idx) => idx == 0 ? rewardList.Count - 1 : idx - 1;
#pragma warning restore IDE1006

    private void Look(int cell, bool highlighted)
    {
        if (cell < 0 || cell >= rewardList.Count || btnSprit.Length < 2) return;
        if (btnSprit[highlighted ? 1 : 0] is { } sprite && rewardList[cell] is { } image) image.Sprite = sprite;
    }

    /// <summary>The end of the run: idle again, and the prize stored at the start shown.</summary>
    public void TurnEndEvent()
    {
        StopAllCoroutines();
        m_playIdx = 0;
        m_isStart = false;
        isClick = true;
        ButtonLook();
        if (PaysDiamonds(random)) prize_HbProgress?.AddValues(random);
        else if (PaysFragments(random)) prize_PhoneProgress?.AddValues(random);
    }

    /// <summary>Designer values that could make a spin endless or a draw fail go back to the built-in ones, logged.</summary>
    private void CheckDesign()
    {
        if (rewardList.Count != Cells)
            Log.Warning($"wheel: {rewardList.Count.ToString(CultureInfo.InvariantCulture)} cells instead of {Cells}; a spin stops after its laps");
        if (!IsPermutation(numbers))
        {
            Log.Warning("wheel: the prize-to-cell numbers are not a permutation of 0..7; the built-in ones are used");
            numbers = (int[])DefaultNumbers.Clone();
        }
        area = Checked(area, DefaultArea, nameof(area));
        phone_65 = Checked(phone_65, DefaultPhone65, nameof(phone_65));
        phone_95 = Checked(phone_95, DefaultPhone95, nameof(phone_95));
        if (!(durationVal > 0f) || !float.IsFinite(durationVal) || !(startDur > 0f) || !float.IsFinite(startDur) || loopTimes < 0 || startLoopTime < 0)
        {
            Log.Warning("wheel: the spin timings are not positive; the built-in 0.005, 3, 4, 0.01 are used");
            durationVal = DefaultDurationVal;
            loopTimes = DefaultLoopTimes;
            startLoopTime = DefaultStartLoopTime;
            startDur = DefaultStartDur;
        }
    }

    private static bool IsPermutation(int[]? values)
    {
        if (values is null || values.Length != Cells) return false;
        Span<bool> seen = stackalloc bool[Cells];
        foreach (int v in values)
        {
            if (v is < 0 or >= Cells || seen[v]) return false;
            seen[v] = true;
        }
        return true;
    }

    private static float[] Checked(float[]? table, float[] fallback, string name)
    {
        if (table is { Length: Cells } && Array.TrueForAll(table, p => float.IsFinite(p) && p >= 0f) && TotalUnits(table) > 0) return table;
        Log.Warning($"wheel: the {name} table is not 8 non-negative chances with a positive sum; the built-in one is used");
        return (float[])fallback.Clone();
    }
}
