namespace Orvanta.Tools.Samples;

/// <summary>The sample catalogue source is not valid; the message says where and why.</summary>
public sealed class CatalogueException(string message) : Exception(message);
