using Tessor.Engine;

/// <summary>Project notes for the editor; nothing reads them at run time.</summary>
public class Readme : SettingsAsset
{
    public class Section
    {
        public string heading = "";
        public string text = "";
        public string linkText = "";
        public string url = "";
    }

    [Serialized(Optional = true)] internal Texture2D? icon;
    [Serialized] internal string title = "";
    [Serialized] internal Section[] sections = [];
    [Serialized] internal bool loadedLayout;
}
