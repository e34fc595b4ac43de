namespace Orvanta.Analytics;

/// <summary>The kinds of usage events reported to the cloud.</summary>
public enum EventType
{
    ObjectViewed = 0,
    ObjectViewClicked = 1,
    CallToActionClicked = 2,
    ObjectDownloaded = 3,
    ObjectRemoved = 4,
}
