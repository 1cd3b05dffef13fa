using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Which of SDL's video drivers the window got. Without a reachable display SDL quietly falls back to a driver
/// that shows nothing ("offscreen", "dummy"): a game that runs there is invisible and looks hung.
/// </summary>
internal static unsafe class SdlVideoDriver
{
    private const string SdlLibrary = "libSDL2-2.0.so.0";

    /// <summary>The drivers that put nothing on a screen.</summary>
    private static readonly string[] s_invisible = ["offscreen", "dummy", "evdev"];

    /// <summary>The current driver's name, or null when SDL is not loaded or has no video yet.</summary>
    public static string? Current()
    {
        // The copy MonoGame loaded: loading it again by the same path hands back the same library.
        foreach (var candidate in new[]
        {
            Path.Combine(AppContext.BaseDirectory, SdlLibrary),
            Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", SdlLibrary),
            SdlLibrary,
        })
        {
            if (NativeLibrary.TryLoad(candidate, out var library)
                && NativeLibrary.TryGetExport(library, "SDL_GetCurrentVideoDriver", out var export))
            {
                var name = ((delegate* unmanaged[Cdecl]<IntPtr>)export)();
                return name == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(name);
            }
        }

        return null;
    }

    /// <summary>True for a driver that shows no window.</summary>
    public static bool IsInvisible(string? driver) =>
        driver is not null && s_invisible.Contains(driver, StringComparer.OrdinalIgnoreCase);
}
