using Tidegate.Engine.UI;

namespace Tidegate.Game.Localisation;

/// <summary>The one place through which the toast sets a label's text.</summary>
public static class UITextExtension
{
    public static void SetText(this Text text, string str) => text.text = str;
}
