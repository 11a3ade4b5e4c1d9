namespace Tessor.Engine;

/// <summary>
/// A template whose root is a <typeparamref name="T"/>: a scene object or a component on the root object.
/// The builder creates the hierarchy in the given scene; lifecycles wait until it is complete.
/// </summary>
public sealed class Template<T> : Template where T : EngineObject
{
    private readonly Func<Scene, T> build;

    public Template(string name, Func<Scene, T> build) : base(name) => this.build = build;

    internal override EngineObject BuildRoot(Scene scene) => build(scene);

    internal T Build(Scene scene) => build(scene);
}
