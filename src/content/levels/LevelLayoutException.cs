namespace Tessor.Ridgewake.Content;

/// <summary>A level file that cannot be played; the message names the file and the member.</summary>
public sealed class LevelLayoutException : Exception
{
    public LevelLayoutException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
