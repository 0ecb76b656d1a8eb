namespace LittleLearners.Engine;

/// <summary>The build list and scene loads. A load is a request applied at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly Game _game;
    private readonly List<SceneDefinition> _buildList;
    private readonly List<Template> _liveTemplates = [];
    private SceneDefinition? _pending;

    internal SceneManager(Game game, IReadOnlyList<SceneDefinition> buildList)
    {
        _game = game;
        _buildList = [.. buildList];
    }

    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    /// <summary>Build index of the scene shown now; -1 before the first load.</summary>
    public int ActiveIndex { get; private set; } = -1;
    public string ActiveName => ActiveIndex >= 0 ? _buildList[ActiveIndex].Name : string.Empty;

    /// <summary>How many scene loads have been applied in this run.</summary>
    public int LoadCount { get; private set; }

    public int IndexOf(string name) => _buildList.FindIndex(s => s.Name == name);

    /// <summary>Asks for a scene by name. An unknown name logs one clear error and the current scene goes on.</summary>
    public bool Load(string name)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            _game.Log.Error($"Scene \"{name}\" is not in the build list; staying in \"{ActiveName}\".");
            return false;
        }
        _pending = _buildList[i];
        return true;
    }

    /// <summary>Asks for a scene by build index.</summary>
    public bool Load(int index)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            _game.Log.Error($"Scene index {index} is not in the build list; staying in \"{ActiveName}\".");
            return false;
        }
        _pending = _buildList[index];
        return true;
    }

    public bool HasPendingLoad => _pending is not null;

    /// <summary>Loads a scene at once, outside the frame loop: the program's first scene and tests.</summary>
    public void LoadNow(string name)
    {
        if (!Load(name)) return;
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is not { } def) return;
        _pending = null;
        _game.ClearScene();
        foreach (var t in _liveTemplates) t.Prototype = null;
        _liveTemplates.Clear();

        ActiveIndex = _buildList.IndexOf(def);
        LoadCount++;
        _game.Camera.Reset();
        var builder = new SceneBuilder(_game, def.Name);
        try
        {
            def.Build(builder);
        }
        catch (Exception ex)
        {
            _game.Log.Error($"Scene \"{def.Name}\" could not be built: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
        foreach (var t in builder.Templates)
        {
            try
            {
                t.Prototype = t.Build();
            }
            catch (Exception ex)
            {
                _game.Log.Error($"Template \"{t.Name}\" of scene \"{def.Name}\" could not be built: {ex.Message}");
            }
        }
        _game.Assets.Prefetch(builder.Roots.Concat(builder.Templates.Where(t => t.Prototype is not null).Select(t => t.Prototype!)));
        foreach (var t in builder.Templates)
        {
            if (t.Prototype is null) continue;
            try
            {
                _game.AttachDormant(t.Prototype);
                _liveTemplates.Add(t);
            }
            catch (Exception ex)
            {
                _game.Log.Error($"Template \"{t.Name}\" of scene \"{def.Name}\" could not be built: {ex.Message}");
            }
        }
        foreach (var root in builder.Roots) _game.AddRoot(root);
        _game.Trace.Emit("scene", Services.Trace.F("name", def.Name), Services.Trace.F("index", ActiveIndex));
        foreach (var root in builder.Roots) _game.Wake(root);
        _game.Assets.Sweep(_game.AllEntities().Concat(_liveTemplates.Select(t => t.Prototype!)));
        _game.Assets.HoldDecodingThrough(_game.FrameCount);
    }

    internal void UnloadAll()
    {
        _game.ClearEverything();
        _liveTemplates.Clear();
    }
}
