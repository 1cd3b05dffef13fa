using Pelk.Sdk.Tests.Support;
using Pelk.SDK.Ads;

namespace Pelk.Sdk.Tests.Pelk.SDK.Net;

/// <summary>
/// The time a request may take, frame by frame on the game's clock, with a transport that answers when the
/// test says. Frames take 0.125 s, a time the clock adds up without rounding, so the last frame is exact.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class NetBaseExchangeTests : IDisposable
{
    private const float FrameTime = 0.125f;
    private const string Scenario = "{\"Q\":[]}";

    private readonly SdkHarness _sdk = new();
    private readonly ScriptedTransport _wire;
    private readonly List<(string Text, object? Extra)> _replies = [];

    public NetBaseExchangeTests()
    {
        _wire = new ScriptedTransport(_sdk.World);
        _sdk.Net._transport = _wire;
    }

    public void Dispose() => _sdk.Dispose();

    private void Frames(int count = 1) => _sdk.Host.Step(count, FrameTime);

    private ScriptedRequest AskScenario()
    {
        _sdk.Requests.ZovezidScenarioGet((text, extra) => _replies.Add((text, extra)), EAdUnitType.E._BANNER, true);
        Frames();
        return Assert.Single(_wire.Requests);
    }

    [Theory]
    [InlineData(null, 240)]
    [InlineData(5.0, 40)]
    public void A_request_without_an_answer_fails_in_the_frame_its_time_on_the_game_clock_runs_out(double? timeoutSeconds, int frames)
    {
        if (timeoutSeconds is { } seconds)
        {
            _sdk.Net._requestTimeoutSeconds = seconds;
        }

        var request = AskScenario();

        // Frames that take no time are no time at all: only the clock counts, not frames.
        _sdk.Host.Step(1000, 0f);
        Frames(frames - 1);
        Assert.True(request.IsOpen);
        Assert.Empty(_replies);
        Frames();

        Assert.True(request.IsAbandoned);
        Assert.Equal([(string.Empty, (object?)EAdUnitType.E._BANNER)], _replies);
        Assert.Equal((1, 1), (_sdk.Net._exchangesStarted, _sdk.Net._exchangesFinished));
    }

    [Theory]
    [InlineData(239, Scenario)]
    [InlineData(240, "")]
    public void An_answer_counts_when_it_is_there_by_the_frame_in_which_the_time_runs_out_and_not_after(int framesBeforeAnswer, string received)
    {
        var request = AskScenario();

        Frames(framesBeforeAnswer);
        request.Answer(Scenario);
        Frames(10);

        // The receiver hears once: an answer after the failure is not handed on as well.
        Assert.Equal([(received, (object?)EAdUnitType.E._BANNER)], _replies);
        Assert.Equal(received.Length == 0, request.IsAbandoned);
    }

    [Fact]
    public void Each_request_has_its_own_time_counted_from_the_frame_it_left_in()
    {
        var first = AskScenario();
        Frames(80);
        _sdk.Requests.SendRateAppResult((text, _) => _replies.Add((text, "rate")), 1);
        Frames();
        var second = _wire.Requests[^1];

        Frames(239 - 81);
        Assert.True(first.IsOpen);
        Frames();
        Assert.True(first.IsAbandoned);
        Assert.True(second.IsOpen);
        Frames(80);
        Assert.True(second.IsOpen);
        Frames();

        Assert.True(second.IsAbandoned);
        Assert.Equal([(string.Empty, (object?)EAdUnitType.E._BANNER), (string.Empty, "rate")], _replies);
    }
}
