using System.Net;
using System.Net.Sockets;
using Pelk.Server.Hosting;

namespace Pelk.Server.Tests.Hosting;

public sealed class EmbeddedServerTests
{
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "pelk-server-tests", Guid.NewGuid().ToString("N"), "game data");

    [Fact]
    public async Task The_embedded_server_runs_on_loopback_with_its_database_in_the_games_data_folder()
    {
        var folder = NewFolder();
        var server = await EmbeddedServer.StartAsync(folder);
        var address = new Uri(server.BaseAddress);
        try
        {
            using var client = new HttpClient();
            var health = await client.GetStringAsync(server.BaseAddress + "/health");

            Assert.True(IPAddress.Parse(address.Host).Equals(IPAddress.Loopback));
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
        await Assert.ThrowsAsync<SocketException>(async () => await socket.ConnectAsync(IPAddress.Loopback, address.Port));
        Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
    }

    [Fact]
    public async Task An_apps_file_in_the_data_folder_is_used_instead_of_the_sample()
    {
        var folder = NewFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, ServerOptions.AppsFileName),
            $$"""{ "Apps": [ { "AccountId": "7", "TokenHash": "{{Pelk.Server.Configuration.TokenHasher.Hash("a-token-of-seven-0000")}}", "StoreTypes": [ 3 ] } ] }""");
        await using (var server = await EmbeddedServer.StartAsync(folder))
        {
            using var client = new HttpClient();

            Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(server.BaseAddress + "/stat/init/3/7")).StatusCode);
            Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync(server.BaseAddress + "/stat/init/0/42")).StatusCode);
        }

        Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
    }

    [Theory]
    [InlineData("http://0.0.0.0:0")]
    [InlineData("http://192.0.2.1:0")]
    public async Task The_embedded_server_refuses_addresses_other_than_loopback(string url)
    {
        var options = new ServerOptions { DataFolder = NewFolder(), Urls = [url] };

        try
        {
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
}
