namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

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

    /// <summary>Leaves <see cref="IsAlive"/> alone: a dead unit re-initialised by an upgrade stays dead.</summary>
    public void Initialize(float maxHealth)
    {
        health = maxHealth;
        this.maxHealth = maxHealth;
    }

    /// <summary>Damages dead and living alike; callers that must not kill twice check <see cref="IsAlive"/>.</summary>
    public void ApplyDamage(float amount, EngineObject? damageCauser)
    {
        health -= amount;
        if (logDamage) Log.Info(CauserName(damageCauser) + " damaged " + SceneObject.Name + ": " + amount.ToString());
        DamageCauser = damageCauser;
        if (health <= 0f)
        {
            health = 0f;
            Die();
            if (logDamage) Log.Info(CauserName(damageCauser) + " killed " + SceneObject.Name);
        }
        OnHealthChanged?.Invoke(health);
    }

    private void Die()
    {
        IsAlive = false;
        OnDeath?.Invoke();
        onDeath?.Invoke();
    }

    private static string CauserName(EngineObject? causer) => causer?.Name ?? "";
}
