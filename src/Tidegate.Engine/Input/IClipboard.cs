namespace Tidegate.Engine;

/// <summary>
/// The system clipboard's text, as the game reads and writes it. A backend puts the desktop's own in
/// <see cref="World.clipboard"/>; without one the world keeps a <see cref="MemoryClipboard"/>.
/// </summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; null when it holds none.</summary>
    string? GetText();

    void SetText(string text);
}

/// <summary>The headless stand-in: a clipboard of one text that lives as long as the world.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? m_text;

    public string? GetText() => m_text;

    public void SetText(string text) => m_text = text;
}
