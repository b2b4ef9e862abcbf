using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessal.Desktop.Input;

/// <summary>
/// One mouse or key event as the window system reported it, in window pixels (top left, y down): the GLFW
/// code of its key or button, and a key event's modifier keys as GLFW's bits.
/// </summary>
internal readonly record struct WindowEvent(WindowEventKind Kind, double X, double Y, int Code, int Modifiers = 0);

/// <summary>A key repeat is the system's own repeat of a held key, after its press.</summary>
internal enum WindowEventKind : byte { Move, ButtonDown, ButtonUp, KeyDown, KeyUp, KeyRepeat }

/// <summary>
/// Hears every mouse and key event of the window in the order it happened. Raylib keeps only the state of
/// each frame, so a press and release between two frames is lost to it; the GLFW inside it sees each one.
/// The GLFW setters are not exported, but the library's full symbol table lists them: they are found
/// there, checked against the code the library has loaded, and our callbacks are put in front of
/// Raylib's own, which each one still calls so that Raylib's state stays right. The same GLFW lets a window
/// at rest wait for its next event instead of polling, and tells when the window must be drawn again.
/// </summary>
internal static unsafe class GlfwEventTap
{
    private const int Release = 0;
    private const int Press = 1;
    private const int Repeat = 2;
    /// <summary>How many bytes of each function's code must match between the file and memory.</summary>
    private const int CodeCheckLength = 32;

    private const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    private const string SetCursorPosCallback = "glfwSetCursorPosCallback";
    private const string SetKeyCallback = "glfwSetKeyCallback";
    private const string GetCurrentContext = "glfwGetCurrentContext";
    private const string GetCursorPos = "glfwGetCursorPos";
    private const string SetWindowRefreshCallback = "glfwSetWindowRefreshCallback";
    private const string WaitEventsName = "glfwWaitEvents";
    private const string WaitEventsTimeoutName = "glfwWaitEventsTimeout";
    private const string PostEmptyEventName = "glfwPostEmptyEvent";
    /// <summary>An exported function whose address ties the file to the loaded library.</summary>
    private const string Landmark = "InitWindow";

    private static readonly List<WindowEvent> Queue = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibMouseButton;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> s_raylibCursorPos;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_raylibKey;
    private static delegate* unmanaged[Cdecl]<nint, void> s_raylibRefresh;
    private static delegate* unmanaged[Cdecl]<void> s_waitEvents;
    private static delegate* unmanaged[Cdecl]<double, void> s_waitEventsTimeout;
    private static delegate* unmanaged[Cdecl]<void> s_postEmptyEvent;
    private static double s_x, s_y;
    private static int s_damaged;

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    /// <summary>
    /// Puts the callbacks in place on the window Raylib has opened; returns why it could not, and then
    /// changes nothing.
    /// </summary>
    public static string? TryInstall()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
            return "the window's events are read directly only on 64-bit Linux";
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib))
                return "the Raylib library was not found";
            var landmark = NativeLibrary.GetExport(raylib, Landmark);
            if (!TryLocate(landmark, out var path, out var loadBase)) return "the Raylib library's place in memory is unknown";

            var table = ElfSymbolTable.Read(path, new HashSet<string>
                { Landmark, SetMouseButtonCallback, SetCursorPosCallback, SetKeyCallback, GetCurrentContext, GetCursorPos,
                  SetWindowRefreshCallback, WaitEventsName, WaitEventsTimeoutName, PostEmptyEventName });
            nint AddressOf(string name) => table.Functions.TryGetValue(name, out var f)
                ? loadBase + (nint)(f.Address - table.FirstLoadAddress)
                : throw new InvalidDataException($"{name} is not in the symbol table");
            if (AddressOf(Landmark) != landmark) return $"{Path.GetFileName(path)} on disk is not the library in memory";
            foreach (var (name, function) in table.Functions)
                if (!CodeMatches(path, function, AddressOf(name))) return $"the code of {name} in memory is not the file's";

            var waitEvents = (delegate* unmanaged[Cdecl]<void>)AddressOf(WaitEventsName);
            var waitEventsTimeout = (delegate* unmanaged[Cdecl]<double, void>)AddressOf(WaitEventsTimeoutName);
            var postEmptyEvent = (delegate* unmanaged[Cdecl]<void>)AddressOf(PostEmptyEventName);
            var getContext = (delegate* unmanaged[Cdecl]<nint>)AddressOf(GetCurrentContext);
            var window = getContext();
            if (window == 0) return "there is no current GLFW window";
            double x, y;
            ((delegate* unmanaged[Cdecl]<nint, double*, double*, void>)AddressOf(GetCursorPos))(window, &x, &y);
            (s_x, s_y) = (x, y);
            // Where the mouse already is counts before it first moves: a button under it shows its hover.
            Queue.Add(new WindowEvent(WindowEventKind.Move, x, y, 0));

            s_raylibMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)
                ((delegate* unmanaged[Cdecl]<nint, nint, nint>)AddressOf(SetMouseButtonCallback))(window,
                    (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
            s_raylibCursorPos = (delegate* unmanaged[Cdecl]<nint, double, double, void>)
                ((delegate* unmanaged[Cdecl]<nint, nint, nint>)AddressOf(SetCursorPosCallback))(window,
                    (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursorPos);
            s_raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)
                ((delegate* unmanaged[Cdecl]<nint, nint, nint>)AddressOf(SetKeyCallback))(window,
                    (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
            s_raylibRefresh = (delegate* unmanaged[Cdecl]<nint, void>)
                ((delegate* unmanaged[Cdecl]<nint, nint, nint>)AddressOf(SetWindowRefreshCallback))(window,
                    (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnRefresh);
            s_waitEventsTimeout = waitEventsTimeout;
            s_postEmptyEvent = postEmptyEvent;
            // Set last: it marks the tap as installed.
            s_waitEvents = waitEvents;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException
                                      or EntryPointNotFoundException or OverflowException or ArgumentException)
        {
            return e.Message;
        }
    }

    /// <summary>The events heard since the last call, oldest first; the list is reused.</summary>
    public static List<WindowEvent> Events => Queue;

    /// <summary>Whether the tap is in place: then the window can wait for events and reports its damage.</summary>
    public static bool Installed => s_waitEvents != null;

    /// <summary>
    /// Whether the window system asked for the window to be drawn again (uncovered, say) since the last
    /// call; the window keeps what it shows otherwise.
    /// </summary>
    public static bool TakeDamage() => Interlocked.Exchange(ref s_damaged, 0) != 0;

    /// <summary>Whether a repaint is asked and not yet taken.</summary>
    public static bool Damaged => Volatile.Read(ref s_damaged) != 0;

    /// <summary>
    /// Waits until the window has an event, or <see cref="Wake"/> is called, or <paramref name="seconds"/>
    /// have passed (never, when infinite), and hands the events to the callbacks as a poll would.
    /// </summary>
    public static void WaitEvents(double seconds)
    {
        if (double.IsPositiveInfinity(seconds)) s_waitEvents();
        else if (seconds > 0) s_waitEventsTimeout(seconds);
    }

    /// <summary>Ends a <see cref="WaitEvents"/> early; callable from any thread.</summary>
    public static void Wake() => s_postEmptyEvent();

    /// <summary>The file a loaded function comes from and the address its library was loaded at.</summary>
    internal static bool TryLocate(nint function, out string path, out nint loadBase)
    {
        path = "";
        loadBase = 0;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) && !NativeLibrary.TryLoad("libdl.so.2", out libc)) return false;
        if (!NativeLibrary.TryGetExport(libc, "dladdr", out var dladdr)) return false;
        DlInfo info;
        if (((delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdr)(function, &info) == 0 || info.FileName == 0 || info.FileBase == 0)
            return false;
        path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
        loadBase = info.FileBase;
        return File.Exists(path);
    }

    private static bool CodeMatches(string path, ElfFunction function, nint address)
    {
        var onDisk = ElfSymbolTable.CodeOf(path, function, CodeCheckLength);
        return new ReadOnlySpan<byte>((void*)address, onDisk.Length).SequenceEqual(onDisk);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (s_raylibMouseButton != null) s_raylibMouseButton(window, button, action, mods);
        if (action is not (Press or Release)) return;
        Queue.Add(new WindowEvent(action == Press ? WindowEventKind.ButtonDown : WindowEventKind.ButtonUp, s_x, s_y, button));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursorPos(nint window, double x, double y)
    {
        if (s_raylibCursorPos != null) s_raylibCursorPos(window, x, y);
        (s_x, s_y) = (x, y);
        // Between two presses or releases only the last position counts.
        var move = new WindowEvent(WindowEventKind.Move, x, y, 0);
        if (Queue.Count > 0 && Queue[^1].Kind == WindowEventKind.Move) Queue[^1] = move;
        else Queue.Add(move);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        if (s_raylibRefresh != null) s_raylibRefresh(window);
        Volatile.Write(ref s_damaged, 1);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (s_raylibKey != null) s_raylibKey(window, key, scancode, action, mods);
        var kind = action switch
        {
            Press => WindowEventKind.KeyDown,
            Release => WindowEventKind.KeyUp,
            Repeat => WindowEventKind.KeyRepeat,
            _ => (WindowEventKind?)null,
        };
        if (kind is { } known) Queue.Add(new WindowEvent(known, s_x, s_y, key, mods));
    }
}
