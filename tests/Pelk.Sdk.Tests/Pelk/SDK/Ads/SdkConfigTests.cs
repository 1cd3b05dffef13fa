/*
 * Checks how SdkConfig.Load settles six server addresses from a JSON file and an environment
 * lookup, and how BuildConfig takes them over. Tests that need a file write it into a temporary
 * folder, and the environment is passed in as a function instead of being set on the process.
 * BuildConfig holds the addresses statically, so SdkNetState.Reset runs before and after each
 * test, for which xUnit builds a new instance.
 */
using Pelk.Sdk.Tests.Support;
using Pelk.SDK.Ads;

namespace Pelk.Sdk.Tests.Pelk.SDK.Ads;

[Collection(SdkCollection.Name)]
public sealed class SdkConfigTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("pelk-sdk-config-");

    public SdkConfigTests() => SdkNetState.Reset();

    public void Dispose()
    {
        SdkNetState.Reset();
        _folder.Delete(recursive: true);
    }

    private string File(string json)
    {
        var path = Path.Combine(_folder.FullName, "pelk-sdk.json");
        System.IO.File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// A name that is not listed gives null, which stands for an unset variable; names match
    /// case-sensitively.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] values) =>
        name => values.Where(v => v.Name == name).Select(v => v.Value).FirstOrDefault();

    /// <summary>
    /// The expected lists compare by position: Session is third, CrashReport fifth, and Events
    /// comes last because its address carries the NN suffix.
    /// </summary>
    private static string[] All(SdkConfig c) => [c.Zovezid, c.ZovezidReserve, c.Session, c.Event, c.CrashReport, c.Events];

    [Fact]
    public void Without_a_file_or_environment_every_server_is_the_embedded_one_on_loopback()
    {
        var config = SdkConfig.Load(Path.Combine(_folder.FullName, "missing.json"), Env());

        Assert.Equal([.. Enumerable.Repeat("http://127.0.0.1:5080", 5), "http://127.0.0.1:5080/NN"], All(config));
        Assert.Equal(All(config), new[] { BuildConfig._URL_ZOVEZID, BuildConfig._URL_ZOVEZID_RESERVE, BuildConfig._URL_SESSION, BuildConfig._URL_EVENT, BuildConfig._URL_CRASH_REPORT, BuildConfig._URL_EVENTS });
    }

    [Fact]
    public void A_base_moves_every_server_and_a_named_entry_moves_one_with_the_environment_over_the_file()
    {
        var path = File("""{ "Servers": { "Base": "https://pelk.example/", "Session": "https://session.pelk.example", "Events": "https://eventsNN.pelk.example" }, "Other": 1 }""");

        var fromFile = SdkConfig.Load(path, Env());
        var withEnv = SdkConfig.Load(path, Env(("PELK_SERVER_SESSION", "http://127.0.0.1:7000"), ("PELK_SERVER_CRASH_REPORT", "https://crash.pelk.example")));
        // PELK_SERVER outranks even the Session and Events entries named in the file, so all six
        // addresses move to port 7001.
        var envBase = SdkConfig.Load(path, Env(("PELK_SERVER", "http://127.0.0.1:7001")));

        Assert.Equal(["https://pelk.example", "https://pelk.example", "https://session.pelk.example", "https://pelk.example", "https://pelk.example", "https://eventsNN.pelk.example"], All(fromFile));
        Assert.Equal(["https://pelk.example", "https://pelk.example", "http://127.0.0.1:7000", "https://pelk.example", "https://crash.pelk.example", "https://eventsNN.pelk.example"], All(withEnv));
        Assert.Equal([.. Enumerable.Repeat("http://127.0.0.1:7001", 5), "http://127.0.0.1:7001/NN"], All(envBase));
    }

    /// <summary>
    /// In turn: a scheme other than http or https, no scheme, an Events address without NN, and
    /// JSON cut short. Assert.Throws wants exactly FormatException, so a JsonException from the
    /// parser would fail the last case.
    /// </summary>
    [Theory]
    [InlineData("""{ "Servers": { "Zovezid": "ftp://pelk.example" } }""")]
    [InlineData("""{ "Servers": { "Zovezid": "pelk.example/api" } }""")]
    [InlineData("""{ "Servers": { "Events": "https://events.pelk.example" } }""")]
    [InlineData("""{ "Servers": """)]
    public void An_address_that_cannot_serve_is_refused_at_load(string json)
    {
        Assert.Throws<FormatException>(() => SdkConfig.Load(File(json), Env()));
    }

    [Fact]
    public void Applying_a_configuration_keeps_a_copy_of_it()
    {
        var config = SdkConfig.ForServer("http://127.0.0.1:6000/");
        BuildConfig.Apply(config);
        // Changed only after Apply, so port 1 would show up below if BuildConfig kept the caller's
        // object.
        config.Zovezid = "http://127.0.0.1:1";

        Assert.Equal(("http://127.0.0.1:6000", "http://127.0.0.1:6000/NN"), (BuildConfig._URL_ZOVEZID, BuildConfig._URL_EVENTS));
    }
}
