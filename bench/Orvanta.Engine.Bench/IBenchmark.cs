namespace Orvanta.Engine.Bench;

/// <summary>One verb of the benchmark command; every implementation in this assembly is a verb.</summary>
public interface IBenchmark
{
    string Verb { get; }
    string Description { get; }
    void Run(string[] args);
}
