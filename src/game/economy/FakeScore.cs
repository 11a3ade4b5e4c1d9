namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Holds a score counter and one count per revenue kind; nothing reads them.</summary>
public class FakeScore : Behaviour
{
    [Serialized(Optional = true)] internal ScoreCounter? scoreCounter;
    [Serialized] internal int vantorCount;
    [Serialized] internal int bearCount;
    [Serialized] internal int unitCount;
}
