using Tessor.GameSaver;

/// <summary>The game's saver: <c>VantorSaver.Save</c> is the player's progress.</summary>
public sealed class VantorSaver : GameSaverGeneric<VantorSave>
{
}
