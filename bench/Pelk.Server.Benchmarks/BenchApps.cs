using System.Text.Json.Nodes;
using Pelk.Server.Configuration;
using Pelk.Server.Hosting;

namespace Pelk.Server.Benchmarks;

/// <summary>The sample app's scenarios under a bench account and package, with the sample's own media folder.</summary>
internal static class BenchApps
{
    public const string Account = "1";
    public const string Token = "bench-token-8d41c2a7e95f";
    public const string Package = "com.pelkgames.bench";

    public static string Auth => "?id=" + Account + "&token=" + Token;

    /// <summary>Writes the apps file into <paramref name="folder"/>; <paramref name="edit"/> may change the app.</summary>
    public static string Write(string folder, Action<JsonNode>? edit = null)
    {
        var sample = JsonNode.Parse(File.ReadAllText(ServerOptions.SampleAppsFile),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        sample["MediaFolder"] = Path.Combine(Path.GetDirectoryName(ServerOptions.SampleAppsFile)!, "media");
        var app = sample["Apps"]![0]!;
        app["AccountId"] = Account;
        app["TokenHash"] = TokenHasher.Hash(Token);
        app["PackageNames"] = new JsonArray(Package);
        edit?.Invoke(app);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "bench-apps.json");
        File.WriteAllText(path, sample.ToJsonString());
        return path;
    }
}
