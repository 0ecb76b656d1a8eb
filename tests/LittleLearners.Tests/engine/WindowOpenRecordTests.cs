/*
 * Checks the record that a window opened under a given set-up, and the fingerprint text that
 * stands for that set-up. A start takes a record with In, calls Opening before the window is tried
 * and Open once it is there; a later In with the same folder and fingerprint then reports
 * OpenedBefore. The fingerprint tests change one input at a time, whether variables, program files
 * or graphics cards, and compare the texts. Folders built under a temporary directory take the
 * place of the system's own.
 */
using System.Collections;
using LittleLearners.Engine.Raylib;

namespace LittleLearners.Tests.Engine;

/// <summary>The driver is asked for OpenGL 3.3 again whenever the last start did not reach its window or
/// anything that decides the answer has changed.</summary>
public sealed class WindowOpenRecordTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ll-window-record-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Only_a_window_that_opened_with_the_same_set_up_skips_the_question()
    {
        var record = WindowOpenRecord.In(_dir, ":0 vendor 1");
        Assert.False(record.OpenedBefore);
        record.Opening();
        record.Open();
        // Read through a new record, as the next start would do, so the answer has to come from
        // the folder and not from the object that was opened.
        Assert.True(WindowOpenRecord.In(_dir, ":0 vendor 1").OpenedBefore);
        // Another display or server asks again.
        Assert.False(WindowOpenRecord.In(_dir, ":1 vendor 1").OpenedBefore);
        Assert.False(WindowOpenRecord.In(_dir, ":0 vendor 2").OpenedBefore);
    }

    [Fact]
    public void A_start_that_never_reached_its_window_leaves_no_record()
    {
        var record = WindowOpenRecord.In(_dir, ":0");
        record.Opening();
        record.Open();
        // The next start crashes in the driver between the two.
        WindowOpenRecord.In(_dir, ":0").Opening();
        // Opening must withdraw the earlier success before the driver is touched. If only Open
        // changed the record, the success of the first start would still be read here after the
        // crash.
        Assert.False(WindowOpenRecord.In(_dir, ":0").OpenedBefore);
    }

    [Theory]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "2.1")]
    [InlineData("LIBGL_ALWAYS_SOFTWARE", "1")]
    [InlineData("__GLX_VENDOR_LIBRARY_NAME", "nvidia")]
    [InlineData("DRI_PRIME", "1")]
    [InlineData("LD_LIBRARY_PATH", "/opt/driver")]
    public void A_driver_variable_changes_the_fingerprint(string name, string value)
    {
        (string, string?)[] plain = [("HOME", "/home/a"), ("DISPLAY", ":0")];
        Assert.NotEqual(Fingerprint(plain), Fingerprint([.. plain, (name, value)]));
        // The value counts as well as the name: "1" against "10" must give two fingerprints.
        Assert.NotEqual(Fingerprint([.. plain, (name, value)]), Fingerprint([.. plain, (name, value + "0")]));
        // Other variables do not.
        Assert.Equal(Fingerprint(plain), Fingerprint([.. plain, ("EDITOR", "vi")]));
    }

    [Fact]
    public void The_driver_variables_are_listed_by_name_whatever_order_the_system_keeps()
    {
        // The variables go in as MESA, HOME, DISPLAY, LIBGL and come out sorted, one name=value
        // line each, with HOME left out. Without the sorting, the same set-up could give another
        // text at the next start.
        Assert.Contains("DISPLAY=:0\nLIBGL_DEBUG=verbose\nMESA_GL_VERSION_OVERRIDE=3.3\n",
            Fingerprint([("MESA_GL_VERSION_OVERRIDE", "3.3"), ("HOME", "/home/a"), ("DISPLAY", ":0"), ("LIBGL_DEBUG", "verbose")]), StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_build_of_the_program_changes_the_fingerprint()
    {
        // The engine carries the window library.
        var engine = typeof(WindowOpenRecord).Assembly;
        Assert.Contains(Path.Combine(AppContext.BaseDirectory, engine.GetName().Name + ".dll"), WindowOpenRecord.ProgramFiles());
        var program = Path.Combine(_dir, "LittleLearners");
        File.WriteAllText(program, "one");
        var before = Fingerprint(program);
        Assert.Equal(before, Fingerprint(program));
        // The content stays "one", so the write time alone must change the fingerprint.
        File.SetLastWriteTimeUtc(program, File.GetLastWriteTimeUtc(program).AddMinutes(-1));
        Assert.NotEqual(before, Fingerprint(program));
        var touched = Fingerprint(program);
        // Now the length changes too, from 3 bytes to 4.
        File.WriteAllText(program, "two!");
        File.SetLastWriteTimeUtc(program, File.GetLastWriteTimeUtc(program).AddMinutes(-1));
        Assert.NotEqual(touched, Fingerprint(program));
        // A file that is not there counts as none.
        Assert.Equal(Fingerprint(Path.Combine(_dir, "gone")), Fingerprint(Path.Combine(_dir, "also-gone")));

        // No variables and a card folder that does not exist, so the program file is the one thing
        // that can differ. The null beside it must be accepted.
        string Fingerprint(string file) => WindowOpenRecord.Fingerprint(":0", new Hashtable(), [file, null], Path.Combine(_dir, "no-drm"));
    }

    [Fact]
    public void Another_graphics_card_or_driver_changes_the_fingerprint()
    {
        var drm = Path.Combine(_dir, "drm");
        Card("card0", "0x8086", "0x46a6", "i915");
        // A render node is no card.
        Directory.CreateDirectory(Path.Combine(drm, "renderD128"));
        var one = Fingerprint();
        Assert.Contains("card0 0x8086 0x46a6 i915\n", one, StringComparison.Ordinal);
        Assert.Equal(one, Fingerprint());
        Card("card1", "0x10de", "0x2484", "nvidia");
        var two = Fingerprint();
        // The cards come last and in order of name. A line for renderD128 would sort after card1
        // and break this ending.
        Assert.EndsWith("card0 0x8086 0x46a6 i915\ncard1 0x10de 0x2484 nvidia\n", two, StringComparison.Ordinal);
        // The whole card is removed first because a link cannot be made where one already stands.
        // The new card has the same two numbers, so only the driver's name differs.
        Directory.Delete(Path.Combine(drm, "card1"), true);
        Card("card1", "0x10de", "0x2484", "nouveau");
        Assert.NotEqual(two, Fingerprint());

        void Card(string name, string vendor, string device, string driver)
        {
            var folder = Path.Combine(drm, name, "device");
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "vendor"), vendor + "\n");
            File.WriteAllText(Path.Combine(folder, "device"), device + "\n");
            var target = Path.Combine(_dir, "drivers", driver);
            Directory.CreateDirectory(target);
            // The driver's name is not in any file: it is the last part of the folder this link
            // points to.
            Directory.CreateSymbolicLink(Path.Combine(folder, "driver"), target);
        }

        string Fingerprint() => WindowOpenRecord.Fingerprint(":0", new Hashtable(), [], drm);
    }

    /// <summary>
    /// Gives neither program files nor a card folder, so the results are compared with each other
    /// or searched for a part, never matched whole.
    /// </summary>
    private static string Fingerprint((string Name, string? Value)[] environment)
    {
        var variables = new Hashtable();
        foreach (var (name, value) in environment) variables[name] = value;
        return WindowOpenRecord.Fingerprint(":0", variables);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_only_means_asking_each_time()
    {
        // A plain file where the folder should be makes writing fail whatever rights the user has,
        // which a write-protected folder would not do.
        var file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "");
        var record = WindowOpenRecord.In(file, ":0");
        record.Opening();
        record.Open();
        Assert.False(WindowOpenRecord.In(file, ":0").OpenedBefore);
    }
}
