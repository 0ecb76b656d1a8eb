/*
 * Wraps an in-memory settings store and a recording platform in their tracing versions and checks
 * both effects of a call: it reaches the wrapped object, and it leaves a JSON event in the shared
 * Trace.
 */
using LittleLearners.Desktop;
using LittleLearners.Engine.Services;

namespace LittleLearners.Tests.Program;

public class TracingServicesTests
{
    [Fact]
    public void Settings_written_and_links_opened_are_traced_and_passed_on()
    {
        var trace = new Trace();
        var store = new MemorySettingsStore();
        // Opening fails on purpose, so the false result must come back to the caller and appear as
        // ok:false in the event.
        var platform = new RecordingPlatform { UrlOpenSucceeds = false };
        var settings = new TracingSettingsStore(store, trace);
        var links = new TracingPlatform(platform, trace);

        settings.SetString("language", "de");
        // Reading a setting must leave no event: the list below holds only the write and the link.
        _ = settings.GetString("language");
        Assert.False(links.OpenUrl("https://example.org/privacy"));

        Assert.Equal("de", store.GetString("language"));
        Assert.Equal(["https://example.org/privacy"], platform.OpenedUrls);
        Assert.Equal(["{\"t\":0,\"frame\":0,\"event\":\"setting\",\"key\":\"language\",\"value\":\"de\"}",
            "{\"t\":0,\"frame\":0,\"event\":\"link\",\"url\":\"https://example.org/privacy\",\"ok\":false}"],
            trace.Events.Select(Trace.ToJson));
    }
}
