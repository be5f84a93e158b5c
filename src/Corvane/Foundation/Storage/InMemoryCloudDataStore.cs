namespace Corvane;

/// <summary>
/// A cloud data store held in memory, for tests of every layer: it keeps one record, records every write,
/// and answers reads at once, with a failure, when told to, or never.
/// </summary>
public sealed class InMemoryCloudDataStore : ICloudDataStore
{
    public enum ReadMode { Immediate, Fail, Deferred, Never }

    public readonly record struct Write(int Revision, int Balance, string Data, bool? Force);

    readonly List<BackendRes> pending = new();

    public string Text = "";
    public int Revision;
    public int Balance;
    public bool Available = true;
    public ReadMode Mode = ReadMode.Immediate;
    public string FailText = "No network connection";
    public int Reads;
    public int Removes;
    public readonly List<Write> Writes = new();

    public void ReadData(BackendRes callback)
    {
        Reads++;
        switch (Mode)
        {
            case ReadMode.Immediate: callback(true, Text); break;
            case ReadMode.Fail: callback(false, FailText); break;
            case ReadMode.Deferred: pending.Add(callback); break;
            case ReadMode.Never: break;
        }
    }

    /// <summary>Answers every deferred read with the stored text.</summary>
    public void AnswerPending()
    {
        var answers = pending.ToArray();
        pending.Clear();
        foreach (var cb in answers) cb(true, Text);
    }

    public void WriteData(int rev, int skLeft, string data) => Store(rev, skLeft, data, null);

    public void WriteData(int rev, int skLeft, string data, bool force) => Store(rev, skLeft, data, force);

    public void RemoveData(BackendRes callback)
    {
        Removes++;
        Text = "";
        Revision = Balance = 0;
        callback?.Invoke(true, "");
    }

    public bool IsAvailable() => Available;

    void Store(int rev, int skLeft, string data, bool? force)
    {
        Writes.Add(new Write(rev, skLeft, data, force));
        Text = data;
        Revision = rev;
        Balance = skLeft;
    }
}
