using Engine;
using Pelk.SDK.Platforms;

namespace Pelk.Sdk.Tests.Support;

/// <summary>One scripted plugin unit object; its public methods are what the SDK can call through the bridge.</summary>
public sealed class ScriptedAdUnit
{
    private readonly ScriptedNetworks _owner;
    private readonly PlatformProxy _callbacks;

    internal ScriptedAdUnit(ScriptedNetworks owner, string name, PlatformArguments args)
    {
        _owner = owner;
        Name = name;
        var isBanner = name.StartsWith("ExampleBanner", StringComparison.Ordinal);
        args.ExpectCount(isBanner ? 2 : 1);
        _callbacks = args.Get<PlatformProxy>(0);
        if (_callbacks.InterfaceName != ClientAdUnitType._INTERFACE_NAME)
        {
            throw new PlatformBridgeException("argument 1 must implement " + ClientAdUnitType._INTERFACE_NAME);
        }

        owner.Record(isBanner ? $"new {name}({args.Get<int>(1)})" : $"new {name}()");
        owner.Made(this);
    }

    internal string Name { get; }

    /// <summary>The threads' callbacks that reached the proxy, in order.</summary>
    internal List<string> Answered { get; } = [];

    public void SetGravity(int gravity) => _owner.Record($"{Name}.SetGravity({gravity})");

    public void Load(string adUnitId, int adUnitPrice)
    {
        _owner.Record($"{Name}.Load({adUnitId}, {adUnitPrice})");
        var script = _owner.Script(Name);
        if (script.Silent)
        {
            return;
        }

        if (script.FailLoadCode is int code)
        {
            Answer(("OnFailedToLoad", [code, "scripted failure"]));
        }
        else
        {
            Answer(("OnLoaded", []));
        }
    }

    public void Show()
    {
        _owner.Record($"{Name}.Show()");
        if (_owner.Script(Name).ShowThrows)
        {
            throw new InvalidOperationException("scripted show failure");
        }

        Answer(("OnShowing", []));
    }

    public void Hide() => _owner.Record($"{Name}.Hide()");

    public void Destroy() => _owner.Record($"{Name}.Destroy()");

    /// <summary>The user closes the ad: rewarded first when <paramref name="rewarded"/>, then closed, then destroyed unless scripted otherwise.</summary>
    internal void Close(bool rewarded = false)
    {
        var answers = new List<(string, object?[])>();
        if (rewarded)
        {
            answers.Add(("OnRewarded", []));
        }

        answers.Add(("OnClosed", []));
        if (_owner.Script(Name).AnswerDestroy)
        {
            answers.Add(("OnDestroy", []));
        }

        Answer([.. answers]);
    }

    internal void Click() => Answer(("OnClicked", []));

    /// <summary>The network lets its ad go by itself.</summary>
    internal void DestroyFromNetwork() => Answer(("OnDestroy", []));

    // From a thread of the plugin's, never the caller's; the caller waits for it so a test knows it was sent.
    private void Answer(params (string Method, object?[] Args)[] calls)
    {
        var thread = new Thread(() =>
        {
            foreach (var (method, args) in calls)
            {
                _callbacks.Call(method, args);
                lock (Answered)
                {
                    Answered.Add(method);
                }
            }
        });
        thread.Start();
        thread.Join();
    }
}
