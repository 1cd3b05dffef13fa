namespace Salon;

/// <summary>Which tab arrow a <see cref="TipMover"/> is.</summary>
public enum Tip
{
    left = 0,
    right = 1,
}
