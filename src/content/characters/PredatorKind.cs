namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// What sets one predator apart from another: its name in level files, its settings asset, its
/// figure and rig, how it moves, reaches and senses, and its voice. Everything else about a predator
/// (charging, striking, dying, paying predator revenue) is the same for all and built once.
/// </summary>
internal sealed record PredatorKind
{
    /// <summary>How level files name it (<c>"kind"</c> of a predator place).</summary>
    public required string Name { get; init; }

    /// <summary>The name its objects go by: "Bear" for "bear".</summary>
    public string ObjectName => char.ToUpperInvariant(Name[0]) + Name[1..];

    /// <summary>Hit points, damage and attack delay by level, as a settings asset.</summary>
    public required string SettingsName { get; init; }

    public required Func<CharacterKit, IReadOnlyList<FigurePart>> Parts { get; init; }

    public required Func<SceneObject, RigBase> AddRig { get; init; }

    /// <summary>Seconds from the start of a strike to the moment the blow lands, as the rig shows it.</summary>
    public required float StrikeDelay { get; init; }

    public required Func<GameSounds, RandomSound> Growl { get; init; }

    public required Func<GameSounds, RandomSound> Cry { get; init; }

    public float Speed { get; init; } = 9f;

    public float Acceleration { get; init; } = 14f;

    public float AngularSpeed { get; init; } = 360f;

    public float AttackRadius { get; init; } = 2.5f;

    /// <summary>The centre of the strike's reach, in front of the chest.</summary>
    public Vector3 ClawReach { get; init; } = new(0f, 1f, 1.5f);

    /// <summary>The box around it in which it feels the riders and strikes.</summary>
    public Vector3 SenseCenter { get; init; } = new(0f, 0.9f, 0.4f);

    public Vector3 SenseSize { get; init; } = new(1.6f, 1.8f, 3.1f);

    public float BarHeight { get; init; } = 2.2f;
}
