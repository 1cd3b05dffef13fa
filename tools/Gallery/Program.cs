using Engine.Desktop;
using Gallery;

// The drawing gallery: every drawing feature of the desktop backend in one scene, for looking at the window
// and for the window tests. It is a development program and lives outside the game's scene numbers.
var program = new DesktopProgram("Gallery", "gallery.log", "com.pelk.salon.gallery", "SALON_ASSETS_DIR");
const string DataFolderName = "SalonGallery";
var help = "Gallery: every drawing feature of the desktop window in one scene (development).\n\nUsage: Gallery [options]\n\n"
    + DesktopCommandLine.CommonHelp(DataFolderName, program.LogFileName);

var options = DesktopCommandLine.Parse(args, DataFolderName);
if (options.Refusal(program.Name, help) is int refused)
{
    return refused;
}

using var session = DesktopSession.Open(options, program);
return session.Run(
    game => GalleryScene.Show(game.World),
    probe =>
    {
        probe.AddSection("pointerRecords", PointerRecorder.All);
        new SnapshotSaver().Attach(probe);
    });
