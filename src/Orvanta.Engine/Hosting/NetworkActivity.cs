using System.Diagnostics.Metrics;

namespace Orvanta.Engine;

/// <summary>
/// Whether this process is waiting on HTTP right now: requests being sent or awaiting their answer, and connections
/// still carrying a response body. Read from the HTTP stack's own metrics, so no caller has to report its calls.
/// </summary>
internal static class NetworkActivity
{
    private const string HttpMeter = "System.Net.Http";
    private static long inFlight;
    private static readonly MeterListener Listener = Listen();

    public static bool Busy => Interlocked.Read(ref inFlight) > 0;

    /// <summary>Starts counting; calls made before are not seen.</summary>
    public static void Watch() => GC.KeepAlive(Listener);

    private static MeterListener Listen()
    {
        var listener = new MeterListener
        {
            InstrumentPublished = static (instrument, listener) =>
            {
                if (instrument.Meter.Name == HttpMeter && instrument.Name is "http.client.active_requests" or "http.client.open_connections")
                    listener.EnableMeasurementEvents(instrument);
            },
        };
        listener.SetMeasurementEventCallback<long>(static (instrument, change, tags, _) =>
        {
            if (instrument.Name == "http.client.active_requests" || IsActiveConnection(tags)) Count(change);
        });
        listener.Start();
        return listener;
    }

    /// <summary>The end of a call that began before counting started must not leave the count below zero.</summary>
    private static void Count(long change)
    {
        long seen, next;
        do
        {
            seen = Interlocked.Read(ref inFlight);
            next = Math.Max(0, seen + change);
        } while (Interlocked.CompareExchange(ref inFlight, next, seen) != seen);
    }

    private static bool IsActiveConnection(ReadOnlySpan<KeyValuePair<string, object?>> tags)
    {
        foreach (var tag in tags)
            if (tag.Key == "http.connection.state") return tag.Value as string == "active";
        return false;
    }
}
