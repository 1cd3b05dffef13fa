namespace Pelk.Server.Protocol;

/// <summary>A request the server will not take, with the status and the message the sender gets.</summary>
internal sealed class RequestRejectedException(int status, string message) : Exception(message)
{
    public int Status { get; } = status;
}
