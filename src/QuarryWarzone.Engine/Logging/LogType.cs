/*
 * Ranks log lines; sinks turn each value into a prefix or tag.
 */
namespace QuarryWarzone.Engine.Logging;

public enum LogType
{
    Log,
    Warning,
    Error,
    Exception,
}
