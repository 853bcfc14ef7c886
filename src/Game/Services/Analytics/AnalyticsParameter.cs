namespace Velkor.Analytics;

/// <summary>One parameter of a named event: a name and the text of its value.</summary>
public readonly record struct AnalyticsParameter(string Name, string Value);
