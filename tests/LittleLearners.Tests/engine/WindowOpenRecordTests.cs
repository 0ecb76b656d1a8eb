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
        Assert.NotEqual(Fingerprint([.. plain, (name, value)]), Fingerprint([.. plain, (name, value + "0")]));
        // Other variables do not.
        Assert.Equal(Fingerprint(plain), Fingerprint([.. plain, ("EDITOR", "vi")]));
    }

    [Fact]
    public void The_driver_variables_are_listed_by_name_whatever_order_the_system_keeps()
    {
        Assert.Contains("DISPLAY=:0\nLIBGL_DEBUG=verbose\nMESA_GL_VERSION_OVERRIDE=3.3\n",
            Fingerprint([("MESA_GL_VERSION_OVERRIDE", "3.3"), ("HOME", "/home/a"), ("DISPLAY", ":0"), ("LIBGL_DEBUG", "verbose")]), StringComparison.Ordinal);
    }

    [Fact]
    public void The_fingerprint_names_the_engine_that_opens_the_window()
    {
        // A newer engine (the window library inside it) asks again.
        var engine = typeof(WindowOpenRecord).Assembly;
        Assert.Contains(Path.Combine(AppContext.BaseDirectory, engine.GetName().Name + ".dll"), Fingerprint([]), StringComparison.Ordinal);
    }

    private static string Fingerprint((string Name, string? Value)[] environment)
    {
        var variables = new Hashtable();
        foreach (var (name, value) in environment) variables[name] = value;
        return WindowOpenRecord.Fingerprint(":0", variables);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_only_means_asking_each_time()
    {
        var file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "");
        var record = WindowOpenRecord.In(file, ":0");
        record.Opening();
        record.Open();
        Assert.False(WindowOpenRecord.In(file, ":0").OpenedBefore);
    }
}
