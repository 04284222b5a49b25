using System.Text.Json;
using Engine.Logging;
using Engine.Store;

namespace Host.Desktop;

/// <summary>
/// The host's own books, kept apart from the player's store: the withdrawal task (sign-ins on
/// distinct calendar days, its status), completed withdrawals, the host's red-packet total, and a
/// line for each answer to a sign-in or withdrawal request (the last <see cref="AnswersKept"/>).
/// Every change is written at once to host-ledger.json, through a temporary file and a rename, so
/// a crash leaves the old file or the new one, never half of one. An unreadable file (or one that is not a
/// regular file, or too large) is set aside and the books start afresh.
/// </summary>
public sealed class HostLedger
{
    public const string FileName = "host-ledger.json";
    public const int SignInsNeeded = 2;
    public const int StatusRunning = 0, StatusWithdrawable = 1, StatusWithdrawn = 3;
    /// <summary>Years of withdrawals fill a few hundred kilobytes; anything past this is not the books.</summary>
    public const int MaxBytes = 8 << 20;
    public const int AnswersKept = 1000;
    public const string Accepted = "suss", Refused = "false";

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    private readonly HostLedgerData _data;

    public HostLedger(string dataFolder)
    {
        Path = System.IO.Path.Combine(dataFolder, FileName);
        _data = Load(Path);
    }

    public string Path { get; }
    public int SignIns => _data.SignIns;
    public string LastSignInDay => _data.LastSignInDay;
    public int TaskStatus => _data.TaskStatus;
    public decimal HostTotal => _data.HostTotal;
    public IReadOnlyList<HostLedgerEntry> Withdrawals => _data.Withdrawals;
    /// <summary>The answers given, oldest first.</summary>
    public IReadOnlyList<HostLedgerAnswer> Answers => _data.Answers;

    /// <summary>Counts a sign-in on <paramref name="day"/> (yyyy-MM-dd); false when the task is not running
    /// or that day already counted. With <paramref name="time"/> the answer's line is written with it.</summary>
    public bool SignIn(string day, string? time = null)
    {
        bool counted = _data.TaskStatus == StatusRunning && _data.LastSignInDay != day;
        if (counted)
        {
            _data.SignIns++;
            _data.LastSignInDay = day;
            if (_data.SignIns >= SignInsNeeded) _data.TaskStatus = StatusWithdrawable;
        }
        if (time is not null) Note(time, "completeSignIn", 0m, counted);
        if (counted || time is not null) Save();
        return counted;
    }

    /// <summary>Pays out the new-user amount of the task, with the answer's line; false unless it is withdrawable.</summary>
    public bool WithdrawTask(string time, decimal amount)
    {
        bool paid = _data.TaskStatus == StatusWithdrawable;
        if (paid)
        {
            _data.TaskStatus = StatusWithdrawn;
            _data.Withdrawals.Add(new HostLedgerEntry(time, amount, "task"));
        }
        Note(time, "wxtx", paid ? amount : 0m, paid);
        Save();
        return paid;
    }

    /// <summary>The answer to a cash withdrawal: paid (a withdrawal and its line) or refused (the line alone).</summary>
    public void RecordCashWithdrawal(string time, decimal amount, bool paid = true)
    {
        if (paid) _data.Withdrawals.Add(new HostLedgerEntry(time, amount, "cash"));
        Note(time, "cashWithdrawal", amount, paid);
        Save();
    }

    public string BigRedPacketDay => _data.BigRedPacketDay;
    public string ConfirmedStages => _data.ConfirmedStages;

    /// <summary>Pays the big red packet of <paramref name="day"/> into the host's total with its line;
    /// false (a refused line, nothing paid) when that day's was already paid.</summary>
    public bool PayBigRedPacket(string day, string time, decimal amount)
    {
        bool paid = _data.BigRedPacketDay != day;
        if (paid)
        {
            _data.BigRedPacketDay = day;
            _data.HostTotal += amount;
        }
        Note(time, "bigRedPacket", paid ? amount : 0m, paid);
        Save();
        return paid;
    }

    /// <summary>Marks <paramref name="stages"/> confirmed, with a line; returns those not confirmed before.</summary>
    public string ConfirmStages(string stages, string time)
    {
        string added = new(stages.Where(s => !_data.ConfirmedStages.Contains(s)).Distinct().ToArray());
        if (added.Length == 0) return "";
        _data.ConfirmedStages = new string(_data.ConfirmedStages.Concat(added).Order().ToArray());
        Note(time, "onTaskCompleted " + added, 0m, true);
        Save();
        return added;
    }

    /// <summary>A line for an answer that moves no money (a screen shown, a red packet refused).</summary>
    public void NoteAnswer(string time, string operation, decimal amount, bool accepted)
    {
        Note(time, operation, amount, accepted);
        Save();
    }

    private void Note(string time, string operation, decimal amount, bool accepted)
    {
        _data.Answers.Add(new HostLedgerAnswer(time, operation, amount, accepted ? Accepted : Refused));
        if (_data.Answers.Count > AnswersKept) _data.Answers.RemoveRange(0, _data.Answers.Count - AnswersKept);
    }

    /// <summary>Adds a red-packet award to the host's total and returns the new total.</summary>
    public decimal Award(decimal change)
    {
        _data.HostTotal += change;
        Save();
        return _data.HostTotal;
    }

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            string temp = Path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(_data, Options));
            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningOnce("desktop-ledger", $"host ledger not written: {e.Message}");
        }
    }

    private static HostLedgerData Load(string path)
    {
        var file = BoundedFile.Read(path, MaxBytes);
        if (file.Outcome == BoundedFile.Outcome.Missing) return new HostLedgerData();
        string problem = file.Problem;
        if (file.IsRead)
        {
            try
            {
                var data = JsonSerializer.Deserialize<HostLedgerData>(file.Text());
                if (data is not null && data.Withdrawals is not null && data.LastSignInDay is not null
                    && data.SignIns >= 0 && data.Withdrawals.All(w => w is not null))
                {
                    // Books written before answers were kept have none.
                    data.Answers = data.Answers?.Where(a => a is not null).ToList() ?? new();
                    data.BigRedPacketDay ??= "";
                    data.ConfirmedStages ??= "";
                    return data;
                }
                problem = "incomplete ledger";
            }
            catch (JsonException e)
            {
                problem = e.Message;
            }
        }
        Log.Warning($"host ledger unreadable ({problem}); starting afresh");
        SetAside(path);
        return new HostLedgerData();
    }

    private static void SetAside(string path)
    {
        try
        {
            File.Move(path, path + ".corrupt-" + Guid.NewGuid().ToString("N")[..8], overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningOnce("desktop-ledger-aside", $"unreadable host ledger not set aside: {e.Message}");
        }
    }
}
