namespace Orvanta.Bench;

/// <summary>One verb of the benchmark command.</summary>
public interface IBenchmark
{
    string Verb { get; }
    string Description { get; }
    Task RunAsync(string[] args);
}
