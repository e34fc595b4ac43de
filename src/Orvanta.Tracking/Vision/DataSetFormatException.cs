namespace Orvanta.Tracking.Vision;

/// <summary>A tracking data set pair that is missing, truncated or malformed; the message says which file and why.</summary>
public sealed class DataSetFormatException : Exception
{
    public DataSetFormatException(string message) : base(message) { }

    public DataSetFormatException(string message, Exception inner) : base(message, inner) { }
}
