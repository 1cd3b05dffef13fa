using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;

namespace Pelk.Server.Tests.Support;

/// <summary>
/// Debian's chromium, headless, through Debian's chromedriver, both found on the PATH: the test script installs them,
/// and nothing is downloaded when the test runs. Downloads go to a folder of the test's own; screenshots to
/// PELK_CONSOLE_SCREENSHOTS when set, else beside the tests.
/// </summary>
internal sealed class HeadlessChromium : IDisposable
{
    private static readonly string? _browser = OnPath("chromium");
    private static readonly string? _driver = OnPath("chromedriver");

    private HeadlessChromium(ChromeDriver driver, string downloads, string screenshots)
    {
        Driver = driver;
        Downloads = downloads;
        Screenshots = screenshots;
    }

    public ChromeDriver Driver { get; }

    public string Downloads { get; }

    public string Screenshots { get; }

    public static HeadlessChromium Start(int width, int height)
    {
        Assert.True(_browser is not null && _driver is not null,
            "the browser tests need Debian's chromium and chromium-driver: ./test.sh installs them, or apt-get install chromium chromium-driver");
        var downloads = Path.Combine(Path.GetTempPath(), "pelk-console-downloads", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(downloads);
        var screenshots = Environment.GetEnvironmentVariable("PELK_CONSOLE_SCREENSHOTS") is { Length: > 0 } folder
            ? folder
            : Path.Combine(AppContext.BaseDirectory, "console-screenshots");
        Directory.CreateDirectory(screenshots);

        var options = new ChromeOptions { BinaryLocation = _browser };
        options.AddArguments("--headless=new", "--no-sandbox", "--disable-gpu", "--disable-dev-shm-usage", "--no-first-run",
            "--disable-extensions", "--disable-background-networking", "--disable-component-update", "--disable-sync", $"--window-size={width},{height}",
            "--user-data-dir=" + Path.Combine(downloads, ".profile"));
        options.AddUserProfilePreference("download.default_directory", downloads);
        options.AddUserProfilePreference("download.prompt_for_download", false);
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(_driver)!, Path.GetFileName(_driver));
        service.SuppressInitialDiagnosticInformation = true;
        service.HideCommandPromptWindow = true;
        return new HeadlessChromium(new ChromeDriver(service, options, TimeSpan.FromSeconds(60)), downloads, screenshots);
    }

    /// <summary>Saves what the window shows as a PNG named <paramref name="name"/>; the answer is its path.</summary>
    public string Screenshot(string name)
    {
        var path = Path.Combine(Screenshots, name + ".png");
        Driver.GetScreenshot().SaveAsFile(path);
        return path;
    }

    /// <summary>Resizes the window so the whole page shows in one screenshot.</summary>
    public void FitPage(int width)
    {
        var height = Convert.ToInt32(Driver.ExecuteScript("return document.documentElement.scrollHeight"), System.Globalization.CultureInfo.InvariantCulture);
        Driver.Manage().Window.Size = new System.Drawing.Size(width, Math.Min(height + 140, 6000));
    }

    /// <summary>
    /// The first file with the extension that appears in the downloads folder within the time given: the browser
    /// writes under a temporary name and renames the file when it is whole.
    /// </summary>
    public string WaitForDownload(string extension, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            var done = Directory.GetFiles(Downloads, "*" + extension);
            if (done.Length > 0)
            {
                return done[0];
            }

            Thread.Sleep(100);
        }

        Assert.Fail("no download arrived in " + Downloads);
        return "";
    }

    /// <summary>
    /// Waits for the page a click set off to arrive (a click sends the form but does not wait for the next page), then
    /// asserts where the browser is.
    /// </summary>
    public void AssertArrivesAt(string urlEnd, TimeSpan? limit = null)
    {
        var until = DateTime.UtcNow + (limit ?? TimeSpan.FromSeconds(10));
        while (DateTime.UtcNow < until && !Driver.Url.EndsWith(urlEnd, StringComparison.Ordinal))
        {
            Thread.Sleep(50);
        }

        Assert.EndsWith(urlEnd, Driver.Url, StringComparison.Ordinal);
    }

    private static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        Driver.Quit();
        Driver.Dispose();
        try
        {
            Directory.Delete(Downloads, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
