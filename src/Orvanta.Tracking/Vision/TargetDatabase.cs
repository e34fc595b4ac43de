namespace Orvanta.Tracking.Vision;

/// <summary>The targets of one loaded or built data set, in data set order.</summary>
public sealed class TargetDatabase
{
    public TargetDatabase(IReadOnlyList<TargetModel> targets)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in targets)
            if (!names.Add(t.Name)) throw new ArgumentException($"Target name '{t.Name}' occurs twice.", nameof(targets));
        Targets = targets;
    }

    public IReadOnlyList<TargetModel> Targets { get; }

    public TargetModel? Find(string name) => Targets.FirstOrDefault(t => t.Name == name);
}
