/*
 * Declares the one-method sink through which messages are reported with a severity.
 */
namespace Turfline.Platform.Logging;

public interface ILog
{
    void Write(LogLevel level, string message);
}
