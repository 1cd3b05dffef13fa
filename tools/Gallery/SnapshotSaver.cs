/*
 * Hooks a probe's Written event and, at the first write that finds a PhotoSnapshot with both
 * pixels and a target, saves them as a PNG in the probe file's folder.
 */
using Engine;
using Engine.Desktop;

namespace Gallery;

/// <summary>Saves the photo camera's read-back picture once, as "snapshot.png" beside the probe file.</summary>
public sealed class SnapshotSaver
{
    private bool _saved;

    public void Attach(FrameProbe probe)
    {
        ArgumentNullException.ThrowIfNull(probe);
        probe.Written += Save;
    }

    private void Save(World world, FrameProbe probe)
    {
        if (_saved || world.FindComponent<PhotoSnapshot>() is not { Pixels: byte[] pixels, Target: RenderTexture target })
        {
            return;
        }

        // Set before the save, so one that throws is not tried again.
        _saved = true;
        int w = target.Width, h = target.Height;
        ImageLoader.SavePng(Path.Combine(Path.GetDirectoryName(probe.FilePath)!, "snapshot.png"), ImageLoader.FromEnginePixels(pixels, w, h), w, h);
    }
}
