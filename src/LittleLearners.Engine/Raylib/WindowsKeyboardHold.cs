using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LittleLearners.Engine.Raylib;

/// <summary>A low-level keyboard hook that swallows, while the game's window is in front, the Windows keys,
/// Alt+Tab, Alt+Esc and Ctrl+Esc: the start menu and switching programs. Ctrl+Alt+Del, Win+L and
/// Ctrl+Shift+Esc stay with the system (the first two never reach a hook; the last is let through on purpose,
/// a parent's way to the task manager). The hook lives on a thread of its own with its own message loop, so a
/// long frame (a scene loading) never keeps the system's keys waiting past the hook's time limit, after which
/// Windows would drop the hook.</summary>
internal sealed unsafe partial class WindowsKeyboardHold(nint gameWindow) : KeyboardHold
{
    private const int LowLevelKeyboard = 13;
    private const int Action = 0;
    private const uint Quit = 0x0012;
    private const uint AltDown = 0x20;
    private const int Tab = 0x09, Escape = 0x1B, LeftWin = 0x5B, RightWin = 0x5C, Control = 0x11, Shift = 0x10;

    // Read by the hook on its own thread.
    private static nint s_window;

    private Thread? _thread;
    private uint _threadId;

    public override bool Engage(out string refusal)
    {
        refusal = string.Empty;
        if (_thread is not null) return true;
        using var ready = new ManualResetEventSlim();
        var installed = false;
        var error = 0;
        s_window = gameWindow;
        _thread = new Thread(() =>
        {
            _threadId = GetCurrentThreadId();
            var hook = SetWindowsHookExW(LowLevelKeyboard, &Procedure, GetModuleHandleW(null), 0);
            installed = hook != 0;
            error = installed ? 0 : Marshal.GetLastPInvokeError();
            ready.Set();
            if (!installed) return;
            Message m;
            // The hook is called from inside this loop; a quit message posted by Release ends it.
            while (GetMessageW(&m, 0, 0, 0) > 0) { }
            UnhookWindowsHookEx(hook);
        })
        {
            IsBackground = true,
            Name = "keyboard hold",
        };
        _thread.Start();
        ready.Wait();
        if (installed) return true;
        _thread = null;
        refusal = $"Windows refused the keyboard hook (error {error})";
        return false;
    }

    public override void Release()
    {
        if (_thread is null) return;
        s_window = 0;
        PostThreadMessageW(_threadId, Quit, 0, 0);
        _thread.Join(TimeSpan.FromSeconds(1));
        _thread = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint Procedure(int code, nint wParam, nint lParam)
    {
        // Nothing here can throw: it is arithmetic on the key and two calls that only read state.
        if (code == Action && s_window != 0 && GetForegroundWindow() == s_window)
        {
            var key = (KeyInfo*)lParam;
            var alt = (key->Flags & AltDown) != 0;
            var ctrl = (GetAsyncKeyState(Control) & 0x8000) != 0;
            var shift = (GetAsyncKeyState(Shift) & 0x8000) != 0;
            var swallow = key->VirtualKey switch
            {
                LeftWin or RightWin => true,
                Tab => alt,
                Escape => alt || (ctrl && !shift),
                _ => false,
            };
            if (swallow) return 1;
        }
        return CallNextHookEx(0, code, wParam, lParam);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct KeyInfo
    {
        public uint VirtualKey;
        public uint ScanCode;
        public uint Flags;
        public uint Time;
        public nuint ExtraInfo;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Message
    {
        public nint Window;
        public uint Id;
        public nint WParam;
        public nint LParam;
        public uint Time;
        public int X, Y;
        public uint Private;
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial nint SetWindowsHookExW(int hook, delegate* unmanaged[Stdcall]<int, nint, nint, nint> procedure, nint module, uint threadId);

    [LibraryImport("user32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool UnhookWindowsHookEx(nint hook);

    [LibraryImport("user32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial nint CallNextHookEx(nint hook, int code, nint wParam, nint lParam);

    [LibraryImport("user32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial int GetMessageW(Message* message, nint window, uint min, uint max);

    [LibraryImport("user32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool PostThreadMessageW(uint thread, uint message, nint wParam, nint lParam);

    [LibraryImport("user32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial nint GetForegroundWindow();

    [LibraryImport("user32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial short GetAsyncKeyState(int key);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial nint GetModuleHandleW(string? name);

    [LibraryImport("kernel32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial uint GetCurrentThreadId();
}
