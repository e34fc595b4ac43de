namespace Orvanta.Cloud.Analytics;

/// <summary>One usage event as stored: one row of the <c>events</c> table.</summary>
sealed record UsageEvent(DateTime Time, string Uid, int ActionType, string ObjectName, bool IsDebug);
