using LittleLearners.Engine;
using LittleLearners.Engine.Headless;

namespace LittleLearners.Tests.Engine;

/// <summary>Small scenes built in code for engine tests.</summary>
internal static class EngineFixtures
{
    public static PlaySession Session(params SceneDefinition[] scenes) => new(scenes, assetsRoot: Path.GetTempPath());

    public static SceneDefinition Scene(string name, Action<SceneBuilder> build) => new(name, build);
}

/// <summary>Writes every hook call into a shared log.</summary>
internal sealed class Probe(List<string> log, string name) : Component
{
    public Action<Probe>? OnStart { get; set; }
    public Action<Probe>? OnUpdate { get; set; }
    protected internal override void Awake() => log.Add($"{name}.wake");
    protected internal override void Start()
    {
        log.Add($"{name}.start");
        OnStart?.Invoke(this);
    }
    protected internal override void Update()
    {
        log.Add($"{name}.tick");
        OnUpdate?.Invoke(this);
    }
    protected internal override void OnPointerDown(PointerEvent e) => log.Add($"{name}.down");
    protected internal override void OnPointerUp(PointerEvent e) => log.Add($"{name}.up");
    protected internal override void OnPointerClick(PointerEvent e) => log.Add($"{name}.click");
    protected internal override void OnRemoved() => log.Add($"{name}.removed");
}
