/// <summary>What kept parts of the catalogue out of the library in one attempt; each problem is logged as it is found.</summary>
internal sealed class LibraryProblems
{
    private int count;

    public bool Any => Volatile.Read(ref count) > 0;

    /// <summary>Safe from worker threads, where the models are built.</summary>
    public void Add(string problem)
    {
        Technical.Log(problem, Technical.MessageType.Warning);
        Interlocked.Increment(ref count);
    }
}
