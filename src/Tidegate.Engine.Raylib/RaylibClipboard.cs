using RL = Raylib_cs.Raylib;

namespace Tidegate.Engine.Raylib;

/// <summary>The desktop's clipboard through the window (GLFW); main thread only, like every window call.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string? GetText() => RL.GetClipboardText_();

    public void SetText(string text) => RL.SetClipboardText(text);
}
