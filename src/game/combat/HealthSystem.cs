namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

#pragma warning disable CS0067 // declared ahead of the bodies that will use them

/// <summary>A pool of hit points that damage lowers, with a death announced in code and in the scene.</summary>
public class HealthSystem : Behaviour
{
    /// <summary>Raised at each death, before <c>onDeath</c>.</summary>
    public event Action? OnDeath;

    /// <summary>Raised with the health after every damage.</summary>
    public event Action<float>? OnHealthChanged;

    [Serialized, EditorReadOnly] internal float health;
    [Serialized, EditorReadOnly] internal float maxHealth;
    [Serialized(Optional = true)] internal SceneEvent? onDeath = new();
    [Serialized] internal bool logDamage;

    public bool IsAlive { get; private set; } = true;

    /// <summary>The causer passed with the latest damage.</summary>
    public EngineObject? DamageCauser { get; private set; }

    public float Health => health;

    public float MaxHealth => maxHealth;

    public void Initialize(float maxHealth) => throw new NotImplementedException();

    public void ApplyDamage(float amount, EngineObject? damageCauser) => throw new NotImplementedException();
}
