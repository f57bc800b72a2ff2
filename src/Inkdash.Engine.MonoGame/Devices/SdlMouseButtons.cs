using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Inkdash.Engine.Core;
using Inkdash.Engine.Input;

namespace Inkdash.Engine.MonoGame.Devices;

/// <summary>
/// Reports left-button presses and releases from SDL's event queue as they are pumped, through an
/// event watch installed in the SDL library that MonoGame has loaded. MonoGame itself only offers the
/// button state at the moment it is read, which misses a click that starts and ends between two frames.
/// Touch-made mouse events are skipped: touches arrive through the touch panel.
/// </summary>
internal sealed unsafe class SdlMouseButtons : IDisposable
{
    private const uint SDL_MOUSEBUTTONDOWN = 0x401;
    private const uint SDL_MOUSEBUTTONUP = 0x402;
    private const uint SDL_TOUCH_MOUSEID = uint.MaxValue;
    private const byte SDL_BUTTON_LEFT = 1;
    private static readonly Logger s_log = Log.For("Input");

    private readonly InputEdgeQueue _queue;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> _delEventWatch;
    private GCHandle _self;

    private SdlMouseButtons(InputEdgeQueue queue, IntPtr library)
    {
        _queue = queue;
        _self = GCHandle.Alloc(this);
        var add = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)NativeLibrary.GetExport(library, "SDL_AddEventWatch");
        _delEventWatch = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)NativeLibrary.GetExport(library, "SDL_DelEventWatch");
        add((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnEvent, GCHandle.ToIntPtr(_self));
    }

    /// <summary>Watches the loaded SDL library's events; null (and a warning) when it cannot be found.</summary>
    public static SdlMouseButtons? TryInstall(InputEdgeQueue queue)
    {
        if (LoadedSdlPath() is not { } path || !NativeLibrary.TryLoad(path, out var library))
        {
            s_log.Warn("SDL was not found among the loaded libraries; mouse clicks are read once per frame.");
            return null;
        }
        try
        {
            return new SdlMouseButtons(queue, library);
        }
        catch (EntryPointNotFoundException e)
        {
            s_log.Warn($"SDL at {path} has no event watch ({e.Message}); mouse clicks are read once per frame.");
            return null;
        }
    }

    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        _delEventWatch((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnEvent, GCHandle.ToIntPtr(_self));
        _self.Free();
    }

    /// <summary>
    /// The file of the SDL library already mapped into this process, so that the watch lands in the
    /// instance MonoGame pumps rather than in a second copy.
    /// </summary>
    private static string? LoadedSdlPath()
    {
        foreach (ProcessModule module in Process.GetCurrentProcess().Modules)
            if (module.ModuleName.Contains("SDL2", StringComparison.OrdinalIgnoreCase)) return module.FileName;
        return null;
    }

    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then button, state,
    // clicks, padding (1 byte each), then x and y (4 bytes each) in window pixels.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var e = (byte*)sdlEvent;
        var type = *(uint*)e;
        if (type is not (SDL_MOUSEBUTTONDOWN or SDL_MOUSEBUTTONUP)) return 1;
        if (*(uint*)(e + 12) == SDL_TOUCH_MOUSEID || e[16] != SDL_BUTTON_LEFT) return 1;
        if (GCHandle.FromIntPtr(userData).Target is not SdlMouseButtons self) return 1;
        var position = new Vector2(*(int*)(e + 20), *(int*)(e + 24));
        if (type == SDL_MOUSEBUTTONDOWN) self._queue.PointerDown(position);
        else self._queue.PointerUp(position);
        return 1;
    }
}
