namespace Tessor.Engine;

/// <summary>A named factory of a stored hierarchy; content defines templates, <see cref="GameEngine.Instantiate{T}(Template{T},System.Numerics.Vector3,System.Numerics.Quaternion,Transform?)"/> builds them.</summary>
public abstract class Template
{
    protected Template(string name) => Name = name;

    public string Name { get; }

    internal abstract EngineObject BuildRoot(Scene scene);

    public override string ToString() => Name;
}
