namespace LittleLearners.Engine;

/// <summary>A builder of a fresh entity tree. Copying it into the scene builds a new tree every time;
/// the copy keeps the template's name.</summary>
public sealed class Template(string name, Func<Entity> build)
{
    public string Name { get; } = name;

    /// <summary>A built instance kept while the template's scene lives, so that its assets stay loaded.</summary>
    internal Entity? Prototype { get; set; }

    public Entity Build()
    {
        var e = build();
        e.Name = Name;
        return e;
    }
}
