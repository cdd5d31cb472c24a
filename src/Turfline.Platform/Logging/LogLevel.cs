/*
 * Severities a log line can carry, declared in rising order.
 */
namespace Turfline.Platform.Logging;

public enum LogLevel { Debug, Info, Warning, Error }
