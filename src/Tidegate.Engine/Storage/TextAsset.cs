namespace Tidegate.Engine.Storage;

/// <summary>A packaged text file as the scene refers to it: its resource name and its text.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    public string name { get; }
    public string text { get; }

    public override string ToString() => name;
}
