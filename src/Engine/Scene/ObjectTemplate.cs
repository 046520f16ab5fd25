namespace Blockwild.Engine;

/// <summary>
/// A recipe for a fresh object tree: the builder creates the root (and its children and components)
/// through the runtime it is given and returns the root. Each use builds a new tree.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<Runtime, SceneObject> build;

    public ObjectTemplate(string name, Func<Runtime, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal SceneObject Build(Runtime runtime) => build(runtime);

    public override string ToString() => $"template {Name}";
}
