using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Feeds the engine's pointer from SDL's event stream: an event watch sees every mouse event as SDL takes it
/// from the window system (touches arrive as SDL's emulated mouse), so a press and release inside one frame
/// are both seen. Positions become screen pixels with the origin at the bottom-left.
/// </summary>
internal sealed unsafe class SdlPointerInput : IDisposable
{
    private const string SdlLibrary = "libSDL2-2.0.so.0";
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint WindowEvent = 0x200;
    private const byte WindowSizeChanged = 6;
    private const byte LeftButton = 1;

    private static readonly Lock s_lock = new();
    private static SdlPointerInput? s_active;
    private static bool s_resolverSet;

    private readonly Pointer _pointer;
    private volatile int _windowHeight;
    private bool _installed;

    public SdlPointerInput(Pointer pointer, int windowHeight)
    {
        _pointer = pointer;
        _windowHeight = windowHeight;
    }

    /// <summary>Mouse events taken from the stream so far.</summary>
    public int EventCount { get; private set; }

    /// <summary>Called when the window's height changes outside SDL's own events (the back buffer was set).</summary>
    public void SetWindowHeight(int height) => _windowHeight = height;

    /// <summary>Starts watching SDL's events; call after the window exists (SDL is loaded then).</summary>
    public void Install()
    {
        lock (s_lock)
        {
            if (!s_resolverSet)
            {
                NativeLibrary.SetDllImportResolver(typeof(SdlPointerInput).Assembly, Resolve);
                s_resolverSet = true;
            }

            s_active = this;
            SDL_AddEventWatch(&Watch, IntPtr.Zero);
            _installed = true;
        }
    }

    public void Dispose()
    {
        lock (s_lock)
        {
            if (_installed)
            {
                SDL_DelEventWatch(&Watch, IntPtr.Zero);
                _installed = false;
            }

            if (s_active == this)
            {
                s_active = null;
            }
        }
    }

    private Vector2 ToScreen(int x, int y) => ToScreen(x, y, _windowHeight);

    /// <summary>A window pixel (origin top-left) to the centre of that screen pixel (origin bottom-left).</summary>
    internal static Vector2 ToScreen(int x, int y, int windowHeight) => new(x + 0.5f, windowHeight - y - 0.5f);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(IntPtr userData, IntPtr sdlEvent)
    {
        var input = s_active;
        if (input is null)
        {
            return 1;
        }

        var p = (byte*)sdlEvent;
        var type = *(uint*)p;
        switch (type)
        {
            // SDL_MouseMotionEvent: type, timestamp, windowID, which, state, x (20), y (24).
            case MouseMotion:
                input._pointer.Move(input.ToScreen(*(int*)(p + 20), *(int*)(p + 24)));
                input.EventCount++;
                break;
            // SDL_MouseButtonEvent: type, timestamp, windowID, which, button (16), state, clicks, pad, x (20), y (24).
            case MouseButtonDown or MouseButtonUp when p[16] == LeftButton:
                var at = input.ToScreen(*(int*)(p + 20), *(int*)(p + 24));
                if (type == MouseButtonDown)
                {
                    input._pointer.Down(at);
                }
                else
                {
                    input._pointer.Up(at);
                }

                input.EventCount++;
                break;
            // SDL_WindowEvent: type, timestamp, windowID, event (12), pad, data1 (16), data2 (20).
            case WindowEvent when p[12] == WindowSizeChanged:
                input._windowHeight = *(int*)(p + 20);
                break;
        }

        return 1;
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != SdlLibrary)
        {
            return IntPtr.Zero;
        }

        // The copy MonoGame loaded: by its name when it is already in the process, else the one beside the program.
        foreach (var candidate in new[]
        {
            Path.Combine(AppContext.BaseDirectory, SdlLibrary),
            Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", SdlLibrary),
            SdlLibrary,
        })
        {
            if (NativeLibrary.TryLoad(candidate, out var handle))
            {
                return handle;
            }
        }

        return IntPtr.Zero;
    }

    [DllImport(SdlLibrary, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userData);

    [DllImport(SdlLibrary, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_DelEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userData);
}
