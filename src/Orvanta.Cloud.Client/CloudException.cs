namespace Orvanta.Cloud.Client;

/// <summary>
/// A failure of the cloud backend. The HTTP status, when there was one, is in <see cref="StatusCode"/>
/// and under <c>Data["code"]</c> (an int); a connection failure has neither (StatusCode 0).
/// </summary>
public class CloudException : Exception
{
    /// <summary>The key of <see cref="Exception.Data"/> that holds the HTTP status.</summary>
    public const string CodeKey = "code";

    public CloudException(string message, int statusCode = 0, Exception? innerException = null)
        : base(message, innerException)
    {
        StatusCode = statusCode;
        if (statusCode != 0) Data[CodeKey] = statusCode;
    }

    /// <summary>The HTTP status of the failed call, or 0 when no answer came.</summary>
    public int StatusCode { get; }
}

/// <summary>A failure of the file store (metadata or download).</summary>
public sealed class CloudStorageException(string message, int statusCode = 0, Exception? innerException = null)
    : CloudException(message, statusCode, innerException);

/// <summary>A failure of a callable function.</summary>
public sealed class CloudFunctionsException(string message, int statusCode = 0, Exception? innerException = null)
    : CloudException(message, statusCode, innerException);
