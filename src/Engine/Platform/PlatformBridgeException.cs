namespace Engine;

/// <summary>
/// A call across the platform bridge that cannot be made: an unknown class or method, arguments of the wrong
/// number or kind, a result of another type than asked, or a failure inside the other side. The message names
/// the class (or interface) and the method.
/// </summary>
public sealed class PlatformBridgeException : Exception
{
    public PlatformBridgeException()
    {
    }

    public PlatformBridgeException(string message)
        : base(message)
    {
    }

    public PlatformBridgeException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
