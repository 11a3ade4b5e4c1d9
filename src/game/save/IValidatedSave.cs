namespace Tessor.GameSaver;

/// <summary>
/// A record that can put values no play could produce back in range after it has been read, so a
/// hand-edited or damaged file cannot break the game.
/// </summary>
public interface IValidatedSave
{
    /// <summary>Corrects the record in place and describes each correction in <paramref name="corrections"/>.</summary>
    void MakeValid(List<string> corrections);
}
