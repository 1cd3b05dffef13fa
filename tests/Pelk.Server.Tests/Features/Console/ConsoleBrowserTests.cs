using OpenQA.Selenium;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Features.Console;

/// <summary>
/// An operator's whole visit in a real headless browser: log in, open every page, filter by date, export a table as
/// CSV, log out; at a laptop's and a tablet's size. One browser session for the flow.
/// </summary>
public sealed class ConsoleBrowserTests
{
    [Fact]
    public async Task An_operator_logs_in_reads_every_page_filters_by_date_exports_csv_and_logs_out()
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite, o => o.ConsolePasswordHash = ConsoleClient.PasswordHash);
        await ConsolePageTests.SeedAsync(server);
        // "localhost" is a secure context to the browser, so it keeps the console's Secure cookies over plain http.
        var origin = "http://localhost:" + server.Host.BaseAddress.Port;
        using var chromium = HeadlessChromium.Start(1366, 900);
        var driver = chromium.Driver;
        driver.Manage().Timeouts().ImplicitWait = TimeSpan.FromSeconds(5);

        driver.Navigate().GoToUrl(origin + "/console/overview");
        Assert.EndsWith("/console/login", driver.Url, StringComparison.Ordinal);
        chromium.Screenshot("console-login");
        driver.FindElement(By.Id("password")).SendKeys("a wrong password");
        driver.FindElement(By.CssSelector("form button[type=submit]")).Click();
        Assert.Contains("Wrong password.", driver.FindElement(By.CssSelector(".problem")).Text, StringComparison.Ordinal);
        driver.FindElement(By.Id("password")).SendKeys(ConsoleClient.Password);
        driver.FindElement(By.CssSelector("form button[type=submit]")).Click();
        chromium.AssertArrivesAt("/console/overview");

        // Both seeded days, then each page from the menu, whose links keep the app and the days.
        SetRange(driver, "2026-03-10", "2026-03-11");
        foreach (var (path, title) in new[] { ("overview", "Overview"), ("ads", "Ads"), ("crashes", "Crashes"), ("events", "Custom events"), ("config", "Configuration") })
        {
            driver.FindElement(By.LinkText(title)).Click();
            chromium.AssertArrivesAt($"/console/{path}?app=42&from=2026-03-10&to=2026-03-11");
            Assert.StartsWith(title, driver.FindElement(By.TagName("h1")).Text, StringComparison.Ordinal);
            chromium.FitPage(1366);
            chromium.Screenshot("console-" + path + "-laptop");
            driver.Manage().Window.Size = new System.Drawing.Size(1366, 900);
        }

        driver.FindElement(By.LinkText("Overview")).Click();
        chromium.AssertArrivesAt("/console/overview?app=42&from=2026-03-10&to=2026-03-11");
        Assert.Equal("3", Figure(driver, "Installs"));
        // The second day alone.
        SetRange(driver, "2026-03-11", "2026-03-11");
        Assert.Equal("1", Figure(driver, "Installs"));
        Assert.Equal("20.0 s", Figure(driver, "Mean session"));

        // The crashes table exported: the file holds what the page shows.
        driver.FindElement(By.LinkText("Crashes")).Click();
        chromium.AssertArrivesAt("/console/crashes?app=42&from=2026-03-11&to=2026-03-11");
        SetRange(driver, "2026-03-10", "2026-03-11");
        var shown = ConsoleMarkup.Table(driver.PageSource, "groups");
        driver.FindElement(By.CssSelector("#groups a.csv")).Click();
        var file = chromium.WaitForDownload(".csv", TimeSpan.FromSeconds(20));
        Assert.Equal("crashes-groups-42-2026-03-10-2026-03-11.csv", Path.GetFileName(file));
        Assert.Equal(shown, ConsoleMarkup.Csv(await File.ReadAllTextAsync(file)));
        Assert.Equal(3, shown.Count);

        // A tablet held upright.
        driver.Manage().Window.Size = new System.Drawing.Size(820, 1180);
        driver.FindElement(By.LinkText("Ads")).Click();
        chromium.FitPage(820);
        chromium.Screenshot("console-ads-tablet");
        driver.Manage().Window.Size = new System.Drawing.Size(820, 1180);
        driver.FindElement(By.LinkText("Overview")).Click();
        chromium.Screenshot("console-overview-tablet");

        driver.FindElement(By.CssSelector("header form button")).Click();
        chromium.AssertArrivesAt("/console/login");
        driver.Navigate().GoToUrl(origin + "/console/ads");
        Assert.EndsWith("/console/login", driver.Url, StringComparison.Ordinal);
    }

    /// <summary>Fills the filter's dates as a person picks them, and sends the form.</summary>
    private static void SetRange(IWebDriver driver, string from, string to)
    {
        var before = driver.Url;
        var script = (IJavaScriptExecutor)driver;
        script.ExecuteScript("arguments[0].value = arguments[1];", driver.FindElement(By.Name("from")), from);
        script.ExecuteScript("arguments[0].value = arguments[1];", driver.FindElement(By.Name("to")), to);
        driver.FindElement(By.CssSelector("form.filter button")).Click();
        // The click sends the form; the answer is read only once the browser is on the page with the new range.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < until && (driver.Url == before
                   || !driver.Url.Contains($"from={from}", StringComparison.Ordinal) || !driver.Url.Contains($"to={to}", StringComparison.Ordinal)))
        {
            Thread.Sleep(50);
        }

        Assert.Contains($"from={from}", driver.Url, StringComparison.Ordinal);
        Assert.Contains($"to={to}", driver.Url, StringComparison.Ordinal);
    }

    private static string Figure(IWebDriver driver, string label) =>
        driver.FindElements(By.CssSelector(".figure")).Single(f => f.FindElement(By.TagName("span")).Text == label).FindElement(By.TagName("strong")).Text;
}
