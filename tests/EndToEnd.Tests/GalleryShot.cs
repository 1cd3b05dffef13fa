/*
 * Runs the gallery program on the first request and keeps its screenshot and probe in a static
 * field, so that later tests read the same picture without another run.
 */
namespace EndToEnd.Tests;

/// <summary>One run of the gallery to a screenshot, shared by the tests that read it.</summary>
public sealed class GalleryShot
{
    private static readonly Lock s_lock = new();
    private static GalleryShot? s_shot;

    private GalleryShot(Screenshot image, Probe probe, string path)
    {
        Image = image;
        Probe = probe;
        Path = path;
    }

    public Screenshot Image { get; }

    public Probe Probe { get; }

    public string Path { get; }

    /// <summary>
    /// The field is set only after the run succeeded and both files were loaded, so after a failure
    /// the next caller tries again. The lock keeps two callers from starting two runs.
    /// </summary>
    public static GalleryShot Get(DesktopFixture fixture)
    {
        lock (s_lock)
        {
            if (s_shot is null)
            {
                var dir = fixture.NewFolder("gallery");
                var png = System.IO.Path.Combine(dir, "gallery.png");
                var probe = System.IO.Path.Combine(dir, "probe.json");
                var run = fixture.RunGallery(["--frames", "20", "--screenshot", png, "--probe", probe, "--data-dir", dir, "--audio", "off"]);
                Assert.True(run.ExitCode == 0, $"The gallery failed: {run.Error}");
                s_shot = new GalleryShot(Screenshot.Load(png), Probe.TryRead(probe)!, png);
            }

            return s_shot;
        }
    }
}
