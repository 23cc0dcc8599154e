namespace Mossgard.Online;

/// <summary>One planned local notification: its channel, texts, when it fires (the game clock's local time) and its repeat.</summary>
public sealed record NotificationPlan(string Channel, string Title, string Body, DateTime FireAt, TimeSpan? Repeat);
