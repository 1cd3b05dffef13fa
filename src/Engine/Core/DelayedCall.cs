/*
 * Pairs an action with its owner, due time and order; IsPending starts true and, once cleared by
 * Cancel or MarkDone, never returns to true.
 */
namespace Engine;

/// <summary>The handle of a delayed call.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component? owner, double due, Action action, long order)
    {
        Owner = owner;
        Due = due;
        Action = action;
        Order = order;
    }

    public Component? Owner { get; }

    internal double Due { get; }

    internal Action Action { get; }

    internal long Order { get; }

    public bool IsPending { get; private set; } = true;

    /// <summary>
    /// Only clears the flag, so whoever holds the call must check IsPending.
    /// </summary>
    public void Cancel() => IsPending = false;

    internal void MarkDone() => IsPending = false;
}
