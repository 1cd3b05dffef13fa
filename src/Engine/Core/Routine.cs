namespace Engine;

/// <summary>The handle of a running routine.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps, int startFrame)
    {
        Owner = owner;
        Steps = steps;
        StartFrame = startFrame;
    }

    public Component Owner { get; }

    internal IEnumerator<Wait> Steps { get; }

    internal Wait? Current { get; set; }

    internal int StartFrame { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine; it never resumes. Stopping twice is harmless.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        try
        {
            Steps.Dispose();
        }
        catch (Exception)
        {
            // A finally block that throws while being stopped has nothing left to run.
        }
    }
}
