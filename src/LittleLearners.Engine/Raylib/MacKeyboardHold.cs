using System.Runtime.InteropServices;

namespace LittleLearners.Engine.Raylib;

/// <summary>The application's presentation options on macOS: the Dock and the menu bar hidden, the Apple
/// menu, Cmd+Tab switching and Cmd+H hiding turned off. Force Quit (Cmd+Option+Esc) stays, as the system's
/// own way out. The options in force before are put back on release. Called on the frame loop, which on macOS
/// is the main thread that AppKit wants.</summary>
internal sealed partial class MacKeyboardHold : KeyboardHold
{
    private const nuint HideDock = 1 << 1;
    private const nuint HideMenuBar = 1 << 3;
    private const nuint DisableAppleMenu = 1 << 4;
    private const nuint DisableProcessSwitching = 1 << 5;
    private const nuint DisableHideApplication = 1 << 8;
    private const nuint FullScreen = 1 << 10;
    // Each option here has the one it needs beside it (hiding the menu bar and turning off switching need the
    // Dock hidden; the Apple menu needs the menu bar hidden): AppKit throws on any other mix.
    private const nuint Kiosk = HideDock | HideMenuBar | DisableAppleMenu | DisableProcessSwitching | DisableHideApplication;
    private const string ObjC = "/usr/lib/libobjc.A.dylib";

    private nuint? _before;

    public override bool Engage(out string refusal)
    {
        refusal = string.Empty;
        if (_before is not null) return true;
        var app = SharedApplication();
        if (app == 0)
        {
            refusal = "the application object was not found";
            return false;
        }
        var current = GetOptions(app, Selector("presentationOptions"));
        // A window in the system's own full screen takes other options, and AppKit would throw on these.
        if ((current & FullScreen) != 0)
        {
            refusal = "the window is in the system's own full screen";
            return false;
        }
        SetOptions(app, Selector("setPresentationOptions:"), Kiosk);
        _before = current;
        return true;
    }

    public override void Release()
    {
        if (_before is not { } before) return;
        _before = null;
        var app = SharedApplication();
        if (app != 0) SetOptions(app, Selector("setPresentationOptions:"), before);
    }

    private static nint SharedApplication()
    {
        var type = objc_getClass("NSApplication");
        return type == 0 ? 0 : Send(type, Selector("sharedApplication"));
    }

    private static nint Selector(string name) => sel_registerName(name);

    [LibraryImport(ObjC, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint objc_getClass(string name);

    [LibraryImport(ObjC, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint sel_registerName(string name);

    // objc_msgSend is called through a prototype per shape of call, as the ABI requires on arm64.
    [LibraryImport(ObjC, EntryPoint = "objc_msgSend")]
    private static partial nint Send(nint receiver, nint selector);

    [LibraryImport(ObjC, EntryPoint = "objc_msgSend")]
    private static partial nuint GetOptions(nint receiver, nint selector);

    [LibraryImport(ObjC, EntryPoint = "objc_msgSend")]
    private static partial void SetOptions(nint receiver, nint selector, nuint options);
}
