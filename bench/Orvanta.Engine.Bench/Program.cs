/*
 * Finds each concrete benchmark class in this assembly by reflection, creates it through its
 * parameterless constructor and runs the one whose verb equals the first argument, handing it the
 * remaining arguments.
 */
using Orvanta.Engine.Bench;

var verbs = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Verb)
    .ToDictionary(b => b.Verb);

if (args.Length == 0 || !verbs.TryGetValue(args[0], out var benchmark))
{
    Console.WriteLine("Usage: Orvanta.Engine.Bench VERB [options]");
    foreach (var b in verbs.Values) Console.WriteLine($"  {b.Verb,-12} {b.Description}");
    return args.Length == 0 || args[0] is "--help" or "-h" ? 0 : 2;
}
benchmark.Run(args[1..]);
return 0;
