/*
 * Serves a settable time through the TimeProvider interface, with one lock around reads and writes
 * so that a test can move it while other threads read it.
 */
namespace Pelk.Server.Tests.Support;

/// <summary>A clock that moves only when the test says so.</summary>
internal sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private readonly Lock _lock = new();
    private DateTimeOffset _now = start;

    public DateTimeOffset Now
    {
        get
        {
            lock (_lock)
            {
                return _now;
            }
        }
        set
        {
            lock (_lock)
            {
                _now = value;
            }
        }
    }

    /// <summary>
    /// Nothing else is overridden, so timers and timestamps taken from this provider still follow
    /// the system.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => Now;
}
