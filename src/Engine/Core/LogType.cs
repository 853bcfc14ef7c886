/*
 * Severities by which Log filters and routes console lines.
 */
namespace Engine;

/// <summary>
/// Keep ascending order: Log compares these with &gt;=.
/// </summary>
public enum LogType { Info, Warning, Error, Exception }
