using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.Localisation;

/// <summary>
/// Shows the text of its key on the <see cref="Text"/> label of its object and follows changes of the
/// current language. The sheet and key are set by the scene (<see cref="Configure"/>); the sheet name is
/// normalised on first activation ("common_string" → "commonstring").
/// </summary>
public sealed class UILocalText : Component
{
    private string m_sheetName = "common_string";
    private string m_code = "common_button_01_reinforce";
    private LocalManager.Language m_Language;

    public string sheetName => m_sheetName;
    public string code => m_code;

    /// <summary>The language of the text last shown.</summary>
    public LocalManager.Language language => m_Language;

    /// <summary>Scene configuration: which text this label shows.</summary>
    public UILocalText Configure(string sheetName, string code)
    {
        m_sheetName = sheetName;
        m_code = code;
        return this;
    }

    protected override void Start()
    {
        m_sheetName = LocalManager.NormaliseSheetName(m_sheetName);
        m_Language = LocalManager.instance.curLanguage;
        ChangeText();
    }

    protected override void Update()
    {
        if (m_Language != LocalManager.instance.curLanguage) ChangeText();
    }

    /// <summary>Shows the text for the current language, when the object has a label.</summary>
    public void ChangeText()
    {
        var label = gameObject.GetComponent<Text>();
        if (label == null) return;
        m_Language = LocalManager.instance.curLanguage;
        label.SetText(LocalManager.instance.GetText(m_sheetName, m_code));
    }
}
