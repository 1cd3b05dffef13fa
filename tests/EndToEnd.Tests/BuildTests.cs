/*
 * Checks that builds carry native libraries for the current platform alone. The theory takes its
 * projects from the solution file and asks MSBuild which files it would copy for other platforms,
 * while the fact inspects the folder this test assembly runs from. Both need the .NET build's own
 * output or tooling, so the dotnet command must be on the path.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using System.Xml.Linq;

namespace EndToEnd.Tests;

/// <summary>What a build of the checkout copies: only this platform's native libraries, not every platform's.</summary>
[Collection(DesktopCollection.Name)]
public sealed class BuildTests(DesktopFixture fixture)
{
    /// <summary>
    /// The path is read from assembly metadata because the static Projects list cannot reach the
    /// fixture instance; First throws if the build did not embed the key.
    /// </summary>
    private static string RepositoryRoot => typeof(BuildTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == "RepositoryRoot").Value!;

    /// <summary>Every test, tool and benchmark project of the solution.</summary>
    public static TheoryData<string> Projects => [.. XDocument.Load(Path.Combine(RepositoryRoot, "Salon.slnx")).Descendants("Project")
        .Select(p => (string)p.Attribute("Path")!)
        .Where(p => !p.StartsWith("src/", StringComparison.Ordinal))];

    [Theory]
    [MemberData(nameof(Projects))]
    public async Task A_test_tool_or_benchmark_build_copies_no_other_platforms_native_libraries(string project)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Only the restore and the package asset target run, with no compilation; -getItem makes
        // MSBuild print the named items as JSON.
        foreach (var a in new[] { "msbuild", Path.Combine(fixture.RepositoryRoot, project), "-restore", "-t:ResolvePackageAssets", "-p:Configuration=Release",
            "-getItem:RuntimeTargetsCopyLocalItems", "-nologo" })
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        // Both streams are read while the process runs, because a full pipe would block MSBuild
        // and the wait below would never end.
        var reading = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        var output = await reading;
        Assert.True(p.ExitCode == 0, output + await error);

        // The native files a build without a runtime copies under runtimes/<platform>/ for every platform.
        using var json = JsonDocument.Parse(output[output.IndexOf('{', StringComparison.Ordinal)..]);
        // Each item's Identity is the path of a file to copy, so an empty list is the passing
        // result.
        var copied = json.RootElement.GetProperty("Items").GetProperty("RuntimeTargetsCopyLocalItems").EnumerateArray()
            .Select(i => i.GetProperty("Identity").GetString()).ToList();
        Assert.True(copied.Count == 0, $"{project} copies {copied.Count} files for other platforms, such as {copied.FirstOrDefault()}");
    }

    [Fact]
    public void This_test_build_holds_this_platforms_native_libraries_and_no_others()
    {
        var folder = AppContext.BaseDirectory;

        // The .so name is the Linux form of the library, so this check expects a Linux build.
        Assert.True(File.Exists(Path.Combine(folder, "libSkiaSharp.so")), "the native library sits beside the tests");
        Assert.False(Directory.Exists(Path.Combine(folder, "runtimes")), "no folder of every platform's native libraries");
    }
}
