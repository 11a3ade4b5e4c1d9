namespace Tessor.Engine;

/// <summary>A settings asset file that cannot be read; the message names the file and the member.</summary>
public sealed class SettingsAssetException : Exception
{
    public SettingsAssetException(string message, Exception? inner = null) : base(message, inner) { }
}
