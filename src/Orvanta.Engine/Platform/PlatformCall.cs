namespace Orvanta.Engine;

/// <summary>One operation asked of a <see cref="HeadlessPlatform"/>: its argument (the link, path or text) and whether it succeeded.</summary>
public readonly record struct PlatformCall(PlatformOperation Operation, string? Argument, bool Succeeded);
