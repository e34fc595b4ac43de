namespace Orvanta.Engine;

/// <summary>A manifest or model breaks the format; the loader turns it into a refusal naming the package file.</summary>
internal sealed class ManifestException(string reason) : Exception(reason);
