using System.Text;
using Engine;
using Pelk.SDK.Net;

namespace Pelk.Sdk.Tests.Support;

/// <summary>
/// A transport whose requests wait for the test: each is recorded with the frame it left in, and stays open
/// until the test answers or fails it. No threads: an answer completes the exchange at once, and the sending
/// routine sees it the next time it polls, in the next frame.
/// </summary>
internal sealed class ScriptedTransport(World world) : INetTransport
{
    private readonly List<ScriptedRequest> _requests = [];

    /// <summary>Every request handed to the transport, in the order they left (each retry is one more).</summary>
    public IReadOnlyList<ScriptedRequest> Requests => _requests;

    /// <summary>The requests still waiting for an answer that the SDK has not given up on.</summary>
    public IReadOnlyList<ScriptedRequest> Open => [.. _requests.Where(r => r.IsOpen)];

    public IReadOnlyList<ScriptedRequest> To(string path) => [.. _requests.Where(r => r.Path == path)];

    public NetExchange Post(Uri _uri, IReadOnlyList<KeyValuePair<string, string>> _fields, NetReplyKind _kind) =>
        Record("POST", _uri, _fields, _kind);

    public NetExchange Get(Uri _uri, NetReplyKind _kind, int _maxBytes) => Record("GET", _uri, [], _kind);

    private NetExchange Record(string method, Uri uri, IReadOnlyList<KeyValuePair<string, string>> fields, NetReplyKind kind)
    {
        var request = new ScriptedRequest(method, uri, fields, kind, world.Time.FrameCount);
        _requests.Add(request);
        return request.Start();
    }
}

/// <summary>One request as the transport got it, and the test's hand on its answer.</summary>
internal sealed class ScriptedRequest
{
    private readonly TaskCompletionSource<NetReply> _reply = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _cancel = new();

    public ScriptedRequest(string method, Uri uri, IReadOnlyList<KeyValuePair<string, string>> fields, NetReplyKind kind, int frame)
    {
        Method = method;
        // The authentication query stays out of the record, so no failing test prints the token.
        Url = uri.GetLeftPart(UriPartial.Path);
        Path = uri.AbsolutePath;
        // A copy: a retry sends the same list again, and the record keeps what left this time.
        Fields = [.. fields];
        Kind = kind;
        Frame = frame;
    }

    public string Method { get; }

    /// <summary>Scheme, host and path: the URL without its query.</summary>
    public string Url { get; }

    public string Path { get; }

    public IReadOnlyList<KeyValuePair<string, string>> Fields { get; }

    public NetReplyKind Kind { get; }

    /// <summary>The frame in which the sending routine handed the request over.</summary>
    public int Frame { get; }

    /// <summary>Neither answered nor given up by the SDK.</summary>
    public bool IsOpen => !_reply.Task.IsCompleted && !IsAbandoned;

    /// <summary>The SDK has given up on it: its time ran out, or its routine was stopped.</summary>
    public bool IsAbandoned => _cancel.IsCancellationRequested;

    public string? Field(string name) => Fields.Where(f => f.Key == name).Select(f => f.Value).FirstOrDefault();

    /// <summary>A successful reply whose body is the text; an answer to an abandoned request arrives too late to be read.</summary>
    public void Answer(string text) => Complete(new NetReply(true, text, Encoding.UTF8.GetBytes(text)));

    /// <summary>A network error without an answer, or with <paramref name="status"/> the HTTP error status the server answered.</summary>
    public void Fail(int status = 0) => Complete(status == 0 ? NetReply.Failed : NetReply.HttpError(status));

    internal NetExchange Start() => new(_reply.Task, _cancel);

    private void Complete(NetReply reply)
    {
        if (!_reply.TrySetResult(reply))
        {
            throw new InvalidOperationException("The request to " + Path + " was answered already.");
        }
    }
}
