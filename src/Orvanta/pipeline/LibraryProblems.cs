/// <summary>What kept parts of the catalogue out of the library in one attempt; each problem is logged as it is found.</summary>
internal sealed class LibraryProblems
{
    private int causes;

    public bool Any => Causes != StartupCause.None;

    /// <summary>The causes of the problems found so far.</summary>
    public StartupCause Causes => (StartupCause)Volatile.Read(ref causes);

    /// <summary>Safe from worker threads, where the models are built.</summary>
    public void Add(string problem, StartupCause cause)
    {
        Technical.Log(problem, Technical.MessageType.Warning);
        Interlocked.Or(ref causes, (int)cause);
    }
}
