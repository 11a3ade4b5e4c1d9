namespace Tessor.Engine.Tests.Fixtures;

using System.Runtime.CompilerServices;

/// <summary>Calls written per engine, so tests running side by side never share a journal.</summary>
public static class Journal
{
    private static readonly ConditionalWeakTable<GameEngine, List<string>> journals = new();

    public static List<string> Of(GameEngine engine) => journals.GetOrCreateValue(engine);
}
