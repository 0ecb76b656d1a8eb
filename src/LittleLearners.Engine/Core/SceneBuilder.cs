namespace LittleLearners.Engine;

/// <summary>Lays out one scene: its root entities in declared order and its templates.</summary>
public sealed class SceneBuilder
{
    private readonly List<Entity> _roots = [];
    private readonly List<Template> _templates = [];

    internal SceneBuilder(Game game, string name)
    {
        Game = game;
        Name = name;
    }

    public Game Game { get; }
    public string Name { get; }
    internal IReadOnlyList<Entity> Roots => _roots;
    internal IReadOnlyList<Template> Templates => _templates;

    /// <summary>Adds a root entity; roots wake in the order they are added.</summary>
    public Entity Add(Entity root)
    {
        _roots.Add(root);
        return root;
    }

    /// <summary>Declares a template of this scene. One copy is built now so that its pictures and
    /// sounds load with the scene, not on the first tap.</summary>
    public Template Template(string name, Func<Entity> build)
    {
        var t = new Template(name, build);
        _templates.Add(t);
        return t;
    }
}
