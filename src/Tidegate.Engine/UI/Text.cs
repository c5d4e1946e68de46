namespace Tidegate.Engine.UI;

/// <summary>How a label's lines sit in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text label on a UI object. The backend shapes and rasterises it; the picture is made again only
/// when the text, size or colour changes (<see cref="version"/> tells the backend when).
/// </summary>
public class Text : Component
{
    private string m_text = "";
    private float m_fontSize = 48f;
    private Color m_color = Color.white;

    public string text
    {
        get => m_text;
        set { value ??= ""; if (value == m_text) return; m_text = value; version++; }
    }

    /// <summary>Font size in canvas units (reference pixels of the 1080 × 1920 canvas).</summary>
    public float fontSize
    {
        get => m_fontSize;
        set { if (value == m_fontSize) return; m_fontSize = value; version++; }
    }

    public Color color
    {
        get => m_color;
        set { if (value == m_color) return; m_color = value; version++; }
    }

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool wrap = true;

    /// <summary>Counts changes of what the picture shows.</summary>
    public int version { get; private set; }
}
