namespace Engine;

/// <summary>
/// The engine's log. Game and SDK diagnostics are written here; the backend adds sinks (console, file).
/// A bounded copy of recent entries is kept so tests and the test panel can read them back.
/// </summary>
public sealed class Log
{
    private readonly object _gate = new();

    // Writers take turns, so sinks (a file, the console) see whole entries in order, from any thread.
    private readonly object _writeGate = new();
    private readonly Queue<LogEntry> _recent = new();
    private readonly List<Action<LogEntry>> _sinks = [];
    private readonly Func<int> _frame;

    public Log(Func<int>? frame = null, int capacity = 2000)
    {
        _frame = frame ?? (() => 0);
        Capacity = capacity;
    }

    public int Capacity { get; }

    /// <summary>A copy of the recent entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return [.. _recent];
            }
        }
    }

    public void AddSink(Action<LogEntry> sink)
    {
        lock (_gate)
        {
            _sinks.Add(sink);
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (_writeGate)
        {
            var entry = new LogEntry(level, message, _frame());
            Action<LogEntry>[] sinks;
            lock (_gate)
            {
                _recent.Enqueue(entry);
                while (_recent.Count > Capacity)
                {
                    _recent.Dequeue();
                }

                sinks = [.. _sinks];
            }

            foreach (var sink in sinks)
            {
                try
                {
                    sink(entry);
                }
                catch (Exception)
                {
                    // A broken sink (a closed console, a full disk) must never take the game down.
                }
            }
        }
    }

    public bool Contains(string fragment, LogLevel? level = null) =>
        Entries.Any(e => (level is null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_gate)
        {
            _recent.Clear();
        }
    }
}
