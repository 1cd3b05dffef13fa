using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine.Desktop;

/// <summary>The shaper's and the rasteriser's objects for one font file, made once per face and kept for the process.</summary>
internal sealed class FaceHandle
{
    private readonly HarfBuzzSharp.Blob _blob;
    private readonly HarfBuzzSharp.Face _face;

    private FaceHandle(FontFace face)
    {
        Face = face;
        // HarfBuzz reads the font in place: give it a copy that lives as long as the blob.
        var data = face.Data;
        var memory = Marshal.AllocHGlobal(data.Length);
        Marshal.Copy(data, 0, memory, data.Length);
        _blob = new HarfBuzzSharp.Blob(memory, data.Length, HarfBuzzSharp.MemoryMode.ReadOnly, () => Marshal.FreeHGlobal(memory));
        _face = new HarfBuzzSharp.Face(_blob, 0);
        Shaper = new HarfBuzzSharp.Font(_face);
        Shaper.SetScale(face.UnitsPerEm, face.UnitsPerEm);
        Typeface = SKTypeface.FromData(SKData.CreateCopy(data), 0)
            ?? throw new InvalidDataException($"The rasteriser cannot read font \"{face.Name}\".");
    }

    public FontFace Face { get; }

    public HarfBuzzSharp.Font Shaper { get; }

    public SKTypeface Typeface { get; }

    public float UnitsPerEm => Face.UnitsPerEm;

    /// <summary>The handle of a face, made on first use (the face keeps it as its backend handle).</summary>
    public static FaceHandle For(FontFace face)
    {
        if (face.BackendHandle is FaceHandle h)
        {
            return h;
        }

        lock (face)
        {
            if (face.BackendHandle is not FaceHandle made)
            {
                made = new FaceHandle(face);
                face.BackendHandle = made;
            }

            return made;
        }
    }
}
