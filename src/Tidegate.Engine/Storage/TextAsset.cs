namespace Tidegate.Engine.Storage;

/// <summary>
/// A packaged text file as the scene refers to it: its resource name and its text. A text made with a
/// reader is read the first time it is asked for (once).
/// </summary>
public sealed class TextAsset
{
    private string? m_text;
    private Func<string>? m_read;

    public TextAsset(string name, string text)
    {
        this.name = name;
        m_text = text;
    }

    public TextAsset(string name, Func<string> read)
    {
        this.name = name;
        m_read = read;
    }

    public string name { get; }

    public string text
    {
        get
        {
            if (m_text == null)
            {
                m_text = m_read!();
                m_read = null;
            }
            return m_text;
        }
    }

    public override string ToString() => name;
}
