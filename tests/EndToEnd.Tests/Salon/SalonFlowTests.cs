using System.Globalization;

namespace EndToEnd.Tests.Salon;

/// <summary>
/// The game played by tapping, from a normal start, in one window per flow: choosing a client, playing with her,
/// paging the table, the photo and back home; and the self-portrait client through the camera and its snapshot.
/// Every step leaves a screenshot in the flow's screenshot folder (kept with SALON_KEEP_TEST_FILES=1).
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class SalonFlowTests(DesktopFixture fixture)
{
    // The virtual front camera's picture: its pastel bands and its drifting sun.
    private static readonly (int R, int G, int B)[] s_cameraColours =
        [(255, 205, 178), (255, 180, 162), (229, 152, 155), (181, 131, 141), (109, 104, 117), (84, 110, 140), (255, 221, 89)];

    [Fact]
    public void A_child_chooses_a_client_plays_pages_the_table_takes_the_photo_and_goes_home()
    {
        using var salon = SalonWindow.Start(fixture, "flow-play");

        var start = salon.WaitSettled("Player_15/Disc", "the client menu flown in");
        salon.Shot("01-start-screen");
        Assert.Contains("StartScreen", start.SpriteNames());
        AllOnScreen(start, [.. Enumerable.Range(0, 16).Select(i => $"Player_{i}/Disc"), "Quit", "Rate"]);

        salon.Tap("Player_5/Disc");
        var seated = salon.WaitSettled("Home", "the home button flown in");
        seated = salon.WaitFor(p => !p.SpriteNames().Any(n => n.EndsWith("/Disc", StringComparison.Ordinal)), "the client buttons gone");
        salon.Shot("02-client-seated");
        Assert.Contains("Client_05/Body", seated.SpriteNames());
        Assert.DoesNotContain("StartScreen", seated.SpriteNames());
        Assert.InRange(seated.Sprite("Client_05/Body").Center.X, seated.ScreenWidth * 0.4f, seated.ScreenWidth * 0.6f);
        AllOnScreen(seated, ["Home", "Photo", "TipRight"]);

        salon.Tap("Icon_04");
        salon.WaitFor(_ => salon.Log().Contains("UIController: Button_OnClicked: name = Comb", StringComparison.Ordinal), "the comb chosen");
        salon.Shot("03-comb-chosen");

        var tableAt = seated.Sprite("Table").Center.X;
        salon.Tap("TipRight");
        var paged = salon.WaitFor(p => p.Sprite("Table").Center.X < tableAt - 100f, "the table paged by the arrow");
        paged = salon.WaitSettled("Table", "the table at its next tab");
        salon.Shot("04-table-paged-by-arrow");
        Assert.Contains("UIController: Button_OnClicked: name = TipRight", salon.Log(), StringComparison.Ordinal);
        AllOnScreen(paged, ["TipLeft", "TipRight"]);

        var pagedAt = paged.Sprite("Table").Center.X;
        var strip = paged.ScreenHeight * 0.12f;
        salon.Swipe((paged.ScreenWidth * 0.75f, strip), (paged.ScreenWidth * 0.35f, strip));
        salon.WaitFor(p => p.Sprite("Table").Center.X < pagedAt - 100f, "the table paged by the swipe");
        salon.WaitSettled("Table", "the table at the tab after");
        salon.Shot("05-table-paged-by-swipe");

        salon.Tap("Photo");
        var photo = salon.WaitSettled("PhotoFrame/FramePicture", "the photo frame");
        photo = salon.WaitFor(p => !p.SpriteNames().Contains("Icon_04"), "the table gone");
        salon.Shot("06-photo");
        Assert.Contains("StartScreen", photo.SpriteNames());
        Assert.Contains("Client_05/Body", photo.SpriteNames());

        salon.Tap("Home");
        var home = salon.WaitSettled("Player_15/Disc", "the client menu back");
        salon.Shot("07-home-start-screen");
        Assert.Contains("StartScreen", home.SpriteNames());
        Assert.DoesNotContain("Client_05/Body", home.SpriteNames());
        AllOnScreen(home, ["Player_5/Disc", "Quit", "Rate"]);
        Assert.Equal(0, home.Errors);
    }

    [Fact]
    public void The_self_portrait_client_takes_her_face_from_the_front_camera()
    {
        using var salon = SalonWindow.Start(fixture, "flow-camera", "--camera", "virtual");

        salon.WaitSettled("Player_0/Disc", "the client menu flown in");
        salon.Shot("11-start-screen");

        // The SDK grants the camera at once; the camera screen opens and the shutter rises.
        salon.Tap("Player_0/Disc");
        var live = salon.WaitSettled("btCamera", "the shutter risen");
        var liveShot = salon.Shot("12-camera-live-view");
        Assert.Contains("PhotoMask", live.SpriteNames());
        Assert.Contains("PhotoBackdrop", live.SpriteNames());
        Assert.True(CameraShare(liveShot, live) > 0.6f, "the live view shows the camera's picture in the face window");

        salon.Tap("btCamera");

        // An interstitial may come with the seated client; closed, the salon is given a moment to come to rest.
        salon.DismissAd();
        Thread.Sleep(1500);
        var play = salon.WaitSettled("Home", "the home button flown in");
        play = salon.WaitFor(p => !p.SpriteNames().Contains("PhotoMask") && !p.SpriteNames().Contains("btCamera"), "the camera screen gone");
        var first = salon.Shot("13-client-zero-with-her-snapshot");
        Assert.Contains("Client_00/Body", play.SpriteNames());
        Assert.Contains("Icon_00", play.SpriteNames());
        Assert.True(CameraShare(first, play) > 0.6f, "client 0's face window shows the snapshot");
        Assert.DoesNotContain("FaceWindow", play.SpriteNames());

        // A snapshot, not the live picture: the camera's sun drifts, the face stays as it was taken.
        Thread.Sleep(700);
        var later = salon.Shot("14-client-zero-a-moment-later");
        Assert.True(SameWindow(first, later, salon.Latest), "the face window changed after the snapshot");

        // The picture was kept in memory only.
        Assert.DoesNotContain(Directory.EnumerateFiles(salon.DataFolder, "*", SearchOption.AllDirectories),
            f => Path.GetExtension(f) is ".png" or ".jpg" or ".jpeg" or ".raw" or ".bmp");

        // The SDK writes the permission's answer as its one error-level diagnostic line; nothing else went wrong.
        Assert.Equal(["Error: Main: OnCheckPermissionCamera: _buttonResponse = _YES"], salon.Latest.Log.Where(l => l.StartsWith("Error: ", StringComparison.Ordinal)));
    }

    private static void AllOnScreen(Probe probe, IEnumerable<string> sprites)
    {
        foreach (var name in sprites)
        {
            var (minX, minY, maxX, maxY) = probe.Sprite(name).Bounds;
            Assert.True(minX >= 0 && minY >= 0 && maxX <= probe.ScreenWidth && maxY <= probe.ScreenHeight,
                $"{name} is not wholly on screen: {minX.ToString(CultureInfo.InvariantCulture)}..{maxX.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    // Client 0's face window: its centre 1.0067 units above her neck (the head's pivot), its radius 0.853 units.
    private static ((float X, float Y) Centre, float Radius) Window(Probe probe)
    {
        var head = probe.Sprite("HeadSprite").Center;
        var unit = probe.ScreenHeight / 10f;
        return ((head.X, head.Y + 1.0067f * unit), 0.853f * unit);
    }

    private static IEnumerable<(float X, float Y)> WindowPoints(Probe probe)
    {
        var ((cx, cy), r) = Window(probe);
        for (var dx = -0.7f; dx <= 0.71f; dx += 0.1f)
        {
            for (var dy = -0.7f; dy <= 0.71f; dy += 0.1f)
            {
                if (dx * dx + dy * dy <= 0.5f)
                {
                    yield return (cx + dx * r, cy + dy * r);
                }
            }
        }
    }

    private static float CameraShare(Screenshot image, Probe probe)
    {
        var points = WindowPoints(probe).ToList();
        return points.Count(p => s_cameraColours.Any(c => image.Is(p.X, p.Y, c, 14))) / (float)points.Count;
    }

    private static bool SameWindow(Screenshot a, Screenshot b, Probe probe) =>
        WindowPoints(probe).All(p => a.At(p.X, p.Y) is var (r, g, bl) && b.Is(p.X, p.Y, (r, g, bl), 6));
}
