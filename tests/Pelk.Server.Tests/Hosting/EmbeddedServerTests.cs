/*
 * Starts the embedded server from a folder or from ServerOptions and checks where it listens,
 * which apps file it takes and how tokens given in memory are treated. Requests go over real HTTP
 * to server.BaseAddress, since the port is known only after the start. Each test works in a folder
 * path of its own. Where a server has run, the test stops it first and then deletes the folder.
 */
using System.Net;
using System.Net.Sockets;
using Pelk.Server.Hosting;

namespace Pelk.Server.Tests.Hosting;

public sealed class EmbeddedServerTests
{
    /// <summary>
    /// Only makes up a path; nothing is created, so a start must cope with a folder that does not
    /// exist. The tests delete the parent with the unique name, not just "game data". The space in
    /// that name also puts such paths to the test.
    /// </summary>
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "pelk-server-tests", Guid.NewGuid().ToString("N"), "game data");

    [Fact]
    public async Task The_embedded_server_runs_on_loopback_with_its_database_in_the_games_data_folder()
    {
        var folder = NewFolder();
        var server = await EmbeddedServer.StartAsync(folder);
        // Taken while the server runs, because the port is needed again after the stop.
        var address = new Uri(server.BaseAddress);
        try
        {
            using var client = new HttpClient();
            var health = await client.GetStringAsync(server.BaseAddress + "/health");

            // IPAddress.Parse throws on a host name, so the address must be given as a number and
            // not as "localhost".
            Assert.True(IPAddress.Parse(address.Host).Equals(IPAddress.Loopback));
            // Port 0 only asks the system for a free port; the address reported must hold the one
            // really assigned.
            Assert.NotEqual(0, address.Port);
            Assert.Contains("\"ok\"", health);
            Assert.True(File.Exists(Path.Combine(folder, ServerOptions.DatabaseFileName)));
            Assert.Equal(server.BaseAddress + "/NN", server.EventsHostPattern);
            // The sample apps travel with the server, so a first run of the game has scenarios and creatives.
            var reserve = await client.GetAsync(server.BaseAddress + "/stat/init/0/42");
            Assert.Equal(HttpStatusCode.OK, reserve.StatusCode);
        }
        finally
        {
            await server.StopAsync();
        }

        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // After StopAsync the port must be closed: a connection that succeeded would mean the
        // listener outlived the stop.
        await Assert.ThrowsAsync<SocketException>(async () => await socket.ConnectAsync(IPAddress.Loopback, address.Port));
        Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
    }

    [Fact]
    public async Task An_apps_file_in_the_data_folder_is_used_instead_of_the_sample()
    {
        var folder = NewFolder();
        // Here the folder has to be made by the test, as the apps file must be in place before the
        // server starts.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, ServerOptions.AppsFileName),
            $$"""{ "Apps": [ { "AccountId": "7", "TokenHash": "{{Pelk.Server.Configuration.TokenHasher.Hash("a-token-of-seven-0000")}}", "StoreTypes": [ 3 ] } ] }""");
        await using (var server = await EmbeddedServer.StartAsync(folder))
        {
            using var client = new HttpClient();

            Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(server.BaseAddress + "/stat/init/3/7")).StatusCode);
            // Account 42 is found in the first test, where no apps file was given. Its absence
            // here shows that the file replaces the sample and is not merged with it.
            Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync(server.BaseAddress + "/stat/init/0/42")).StatusCode);
        }

        Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
    }

    [Theory]
    [InlineData("http://0.0.0.0:0")]
    [InlineData("http://192.0.2.1:0")]
    public async Task The_embedded_server_refuses_addresses_other_than_loopback(string url)
    {
        // The first address means all interfaces, the second is from a range reserved for
        // documentation. The refusal must come from a check of the address, not from a failed
        // attempt to bind.
        var options = new ServerOptions { DataFolder = NewFolder(), Urls = [url] };

        try
        {
            // ThrowsAsync wants exactly this type; an exception derived from ArgumentException
            // would fail the test.
            await Assert.ThrowsAsync<ArgumentException>(() => EmbeddedServer.StartAsync(options));
        }
        finally
        {
            // The data folder may be made before the addresses are looked at.
            var made = Path.GetDirectoryName(options.DataFolder)!;
            if (Directory.Exists(made))
            {
                Directory.Delete(made, recursive: true);
            }
        }
    }

    [Fact]
    public async Task A_token_given_in_memory_replaces_the_apps_hash_so_only_that_token_is_accepted()
    {
        var folder = NewFolder();
        var options = new ServerOptions { DataFolder = folder };
        // The key is the account id. No apps file is put in the folder, so the account comes from
        // the sample apps.
        options.AppTokens["42"] = "a-token-made-for-this-run-0123456789";
        // The block ends before the files are read below, so the server has closed its database
        // and written what it was going to write.
        await using (var server = await EmbeddedServer.StartAsync(options))
        {
            using var client = new HttpClient();
            // Both calls send the same form and account and differ only in the token, so the token
            // alone decides between 200 and 401. Escaping keeps its characters from being read as
            // part of the query.
            async Task<HttpStatusCode> Install(string token)
            {
                using var form = new MultipartFormDataContent { { new StringContent("com.pelkgames.hairsalon"), "Bundle" }, { new StringContent("2"), "GaidType" } };
                using var reply = await client.PostAsync($"{server.BaseAddress}/api/install?id=42&token={Uri.EscapeDataString(token)}", form);
                return reply.StatusCode;
            }

            Assert.Equal(HttpStatusCode.OK, await Install("a-token-made-for-this-run-0123456789"));
            Assert.Equal(HttpStatusCode.Unauthorized, await Install("pelk-dev-salon-7Hq2mX9vLc4Rt8Wz"));
        }

        // Nothing of the token is written anywhere in the data folder.
        Assert.All(Directory.GetFiles(folder, "*", SearchOption.AllDirectories), f =>
            Assert.DoesNotContain("a-token-made-for-this-run", File.ReadAllText(f), StringComparison.Ordinal));
        Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
    }

    /// <summary>
    /// The sample apps have account 42 but not 77, so the first row fails on the account and the
    /// second only on the empty token.
    /// </summary>
    [Theory]
    [InlineData("77", "a-token-made-for-this-run-0123456789", "A token is given for the account \"77\", which the apps file does not have.")]
    [InlineData("42", "", "The token given for the account \"42\" is empty.")]
    public async Task A_token_for_an_account_the_apps_file_lacks_or_an_empty_one_stops_the_start(string account, string token, string message)
    {
        var options = new ServerOptions { DataFolder = NewFolder() };
        options.AppTokens[account] = token;

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => EmbeddedServer.StartAsync(options));

        // The whole message is compared, because InvalidDataException alone would not tell which
        // of the two causes stopped the start.
        Assert.Equal(message, error.Message);
    }
}
