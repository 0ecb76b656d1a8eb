using LittleLearners.Engine;
using LittleLearners.Engine.Services;
using LittleLearners.Parents;

namespace LittleLearners.Shell.Bridge;

/// <summary>The running activity on the desktop. Starting a share chooser shares the message the
/// desktop way: subject and text go to the clipboard, a mail draft opens, and, when either worked, the
/// chooser's title shows briefly on screen.</summary>
internal sealed class DesktopActivity(Game game) : JavaObject(game, "android.app.Activity")
{
    protected internal override object? Invoke(string method, object?[] args)
    {
        if (method != "startActivity") return base.Invoke(method, args);
        var chooser = JavaValues.Arg<DesktopIntent>(args, 0, method);
        if (chooser.Action != DesktopJava.ActionChooser
            || chooser.Extras.GetValueOrDefault(DesktopJava.ExtraIntent) is not DesktopIntent { Action: DesktopJava.ActionSend } send)
            throw new JavaBridgeException("The desktop can only start a chooser over a send intent.");

        var subject = send.Extra(DesktopJava.ExtraSubject) ?? string.Empty;
        var text = send.Extra(DesktopJava.ExtraText) ?? string.Empty;
        var copied = Game.Platform.SetClipboardAsync(subject.Length == 0 ? text : $"{subject}\n{text}");
        var mailed = Game.Platform.OpenUrlAsync($"mailto:?subject={Uri.EscapeDataString(subject)}&body={Uri.EscapeDataString(text)}");
        var title = chooser.Extra(DesktopJava.ExtraTitle) ?? string.Empty;
        // The notice says the message went somewhere: only when it was copied or a mail draft opened.
        var game = Game;
        game.OnFrameLoop(Task.WhenAll(copied, mailed), done =>
        {
            if (done.Any(ok => ok)) ShareChooserNotice.Show(game, title);
            else
            {
                game.Log.Warning("Sharing did nothing: the text could not be copied and no mail program opened.");
                ParentsMessage.Show(game, ParentsTexts.For(game.Settings.GetString(SettingsKeys.Language)).ShareNothing);
            }
        });
        return null;
    }
}
