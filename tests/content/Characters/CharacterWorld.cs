namespace Tessor.Ridgewake.Content.Tests.Characters;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Ridgewake.Content.Tests.Scenes;

/// <summary>
/// A headless engine with the game's layers, sounds and character templates, and a scene with a
/// flat ground box on the Ground layer (top at y = 0) to put characters on. Steps are 60 a second.
/// </summary>
[Collection(ContentStaticsCollection.Name)]
public abstract class CharacterWorld : IDisposable
{
    protected CharacterWorld()
    {
        GameLayers.Register(Engine.Physics.Layers);
        Sounds = GameSounds.Register(Engine);
        Templates = CharacterTemplates.Create(Engine, Sounds);
        Scene = Host.CreateScene("Characters", scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Layer = GameLayers.Ground;
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        });
    }

    protected HeadlessHost Host { get; } = new();

    protected GameEngine Engine => Host.Engine;

    protected GameSounds Sounds { get; }

    protected CharacterTemplates Templates { get; }

    protected Scene Scene { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected T Place<T>(Template<T> template, Vector3 position, float yaw = 0f) where T : EngineObject =>
        Engine.Instantiate(template, position, MathUtil.Euler(0f, yaw, 0f));

    /// <summary>Every warning and error the engine logged so far, one per line.</summary>
    protected string Complaints() => string.Join("\n", Engine.Log.Recent.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));

    protected static Transform Part(SceneObject owner, string name) =>
        owner.GetComponentsInChildren<Transform>(includeInactive: true).First(t => t.SceneObject.Name == name);
}
