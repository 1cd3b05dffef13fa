/*
 * Finds the game's pelk.json above the test's output folder and checks the test-ad options loaded
 * from it.
 */
namespace Pelk.DevicePlugin.Tests;

/// <summary>The game's own configuration file, as the desktop program reads the plugin's section of it.</summary>
public sealed class GameConfigurationTests
{
    /// <summary>
    /// Climbs parent by parent until the file is found. Past the root Parent is null, the loop ends
    /// and the exception below fails the test.
    /// </summary>
    private static string GameFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "src", "Salon.Desktop", "pelk.json");
            if (File.Exists(file))
            {
                return file;
            }
        }

        throw new FileNotFoundException("src/Salon.Desktop/pelk.json above the test's folder");
    }

    [Fact]
    public void The_games_file_fills_most_loads_of_the_test_networks_and_reports_the_rest_as_no_fill()
    {
        // The lookup answers null to whatever it is asked, so it supplies no value of its own.
        var options = TestAdsOptions.Load(GameFile(), _ => null);

        Assert.Equal(0.9, options.FillRate);
        Assert.Equal(TestAdsOptions.NoFill, options.FailureCode);
        Assert.Null(options.Seed);
        Assert.InRange(options.InterstitialCloseDelay.TotalSeconds, 2, 3);
    }
}
