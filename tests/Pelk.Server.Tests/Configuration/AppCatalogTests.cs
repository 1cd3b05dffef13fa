/*
 * Checks how AppCatalog.Load reads an apps file and its media folder. Two tests use the sample
 * file that ServerOptions points to, comparing its token, creatives and pictures with what the
 * project promises. The theory writes a small valid file of its own to a temporary folder, loads
 * it, applies one mistake from the Mistakes table and expects a load error that names it. The App,
 * Rule and Creative helpers let each mistake reach its node in the JSON tree.
 */
using System.Text.Json.Nodes;
using Pelk.Server.Configuration;
using Pelk.Server.Hosting;

namespace Pelk.Server.Tests.Configuration;

public sealed class AppCatalogTests
{
    /// <summary>
    /// Must stay in step with the TokenHash in the sample apps file: changing one without the other
    /// fails the first test.
    /// </summary>
    private const string DevelopmentToken = "pelk-dev-salon-7Hq2mX9vLc4Rt8Wz";

    [Fact]
    public void The_sample_apps_file_loads_with_its_creatives_and_accepts_the_documented_development_token()
    {
        var catalog = AppCatalog.Load(ServerOptions.SampleAppsFile);

        var salon = Assert.Single(catalog.Apps);
        Assert.Equal("42", salon.AccountId);
        Assert.True(TokenHasher.Verify(DevelopmentToken, salon.TokenHash));
        Assert.False(TokenHasher.Verify(DevelopmentToken + "x", salon.TokenHash));
        Assert.Equal(3, salon.Creatives.Count);
        // The sample may carry the token's hash but not the token in plain text.
        Assert.DoesNotContain(DevelopmentToken, File.ReadAllText(ServerOptions.SampleAppsFile));
    }

    /// <summary>Every hand-drawn SVG has its PNG beside it, at the size the SVG declares.</summary>
    [Fact]
    public void Every_sample_creative_is_rendered_to_a_png_of_its_declared_size()
    {
        var media = Path.Combine(Path.GetDirectoryName(ServerOptions.SampleAppsFile)!, "media");
        var catalog = AppCatalog.Load(ServerOptions.SampleAppsFile);
        var source = FindSourceMedia();

        // Goes from the drawings to the pictures: kite/icon.svg in the source has to have
        // kite/icon.png under media, and a missing PNG fails the test when it is read.
        foreach (var svg in Directory.EnumerateFiles(source, "*.svg", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, Path.ChangeExtension(svg, ".png"));
            var png = File.ReadAllBytes(Path.Combine(media, relative));
            // The size comes from the SVG's width and height attributes, which must be plain
            // integers: a value such as 128px would fail to parse.
            var root = System.Xml.Linq.XElement.Load(svg);
            var width = int.Parse((string)root.Attribute("width")!, System.Globalization.CultureInfo.InvariantCulture);
            var height = int.Parse((string)root.Attribute("height")!, System.Globalization.CultureInfo.InvariantCulture);
            // IHDR: width and height as big-endian integers at bytes 16 and 20.
            Assert.Equal((relative, width, height), (relative, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)),
                System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        }

        // The other direction: each creative's icon in the catalog must have an SVG source at the
        // same relative path.
        Assert.All(catalog.Apps.SelectMany(a => a.Creatives), c => Assert.True(File.Exists(Path.Combine(source, Path.ChangeExtension(c.Icon, ".svg")))));
    }

    /// <summary>
    /// Each row pairs a fragment of the expected message with an edit that spoils a valid document
    /// in one place. The edits change the tree they are given, so each case needs a fresh one. The
    /// duplicate app is a deep clone because a JsonNode can have only one parent and adding the
    /// same node again would throw.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> Mistakes => new()
    {
        { "appears twice", root => root["Apps"]!.AsArray().Add(root["Apps"]![0]!.DeepClone()) },
        { "TokenHash must be", root => App(root)["TokenHash"] = "plain-token-in-the-file" },
        { "Unknown ad network \"_ADMOBB\"", root => Rule(root)["Network"] = "_ADMOBB" },
        { "Network must be 0 to 9", root => Rule(root)["Network"] = 12 },
        { "creative \"ghost\" is not defined", root => Rule(root)["Creatives"] = new JsonArray("ghost") },
        { "needs Creatives", root => Rule(root)["Creatives"] = new JsonArray() },
        { "ClickTarget must be an absolute address", root => Creative(root)["ClickTarget"] = "javascript:alert(1)" },
        { "ClickTarget must be an absolute address", root => Creative(root)["ClickTarget"] = "/relative/page" },
        { "is not a plain path inside the media folder", root => Creative(root)["Icon"] = "../secret.png" },
        { "is not a plain path inside the media folder", root => Creative(root)["Icon"] = "/etc/hostname.png" },
        { "is missing from the media folder", root => Creative(root)["Icon"] = "kite/none.png" },
        { "scenario \"Video\" is not one of", root => App(root)["Scenarios"]!["Video"] = new JsonArray() },
        { "StoreTypes must be 0 to 3", root => App(root)["StoreTypes"] = new JsonArray(4) },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_in_the_apps_file_stops_the_server_with_a_message_naming_it(string message, Action<JsonObject> spoil)
    {
        // A folder with a fresh GUID for each case keeps the cases from seeing each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "pelk-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "media", "kite"));
        // One byte is enough here, since the load below accepts this icon; the missing-file case
        // points at kite/none.png instead.
        File.WriteAllBytes(Path.Combine(folder, "media", "kite", "icon.png"), [0x89]);
        var root = (JsonObject)JsonNode.Parse($$"""
            { "Apps": [ { "AccountId": "1", "TokenHash": "{{TokenHasher.Hash("a-good-long-token-000")}}",
              "Scenarios": { "Banner": [ { "Id": 1, "Network": "_CROSS_PROMOTION", "Creatives": [ "kite" ] } ] },
              "Creatives": [ { "Id": "kite", "Icon": "kite/icon.png", "ClickTarget": "https://pelkgames.example/kite" } ] } ] }
            """)!;
        var path = Path.Combine(folder, "apps.json");
        File.WriteAllText(path, root.ToJsonString());
        // The unspoiled file must load first; otherwise the error below could come from the base
        // document and not from the mistake.
        _ = AppCatalog.Load(path);

        spoil(root);
        File.WriteAllText(path, root.ToJsonString());

        var error = Assert.Throws<InvalidDataException>(() => AppCatalog.Load(path));
        // Only a fragment is compared, so the rest of the message can change freely.
        Assert.Contains(message, error.Message);
        Directory.Delete(folder, recursive: true);
    }

    private static JsonObject App(JsonObject root) => root["Apps"]![0]!.AsObject();

    /// <summary>
    /// The first rule of the Banner scenario. The node belongs to the tree, so setting a member on
    /// it changes the document that is written out.
    /// </summary>
    private static JsonObject Rule(JsonObject root) => App(root)["Scenarios"]!["Banner"]![0]!.AsObject();

    private static JsonObject Creative(JsonObject root) => App(root)["Creatives"]![0]!.AsObject();

    private static string FindSourceMedia() => Path.Combine(AppContext.BaseDirectory, "SampleSvg");
}
