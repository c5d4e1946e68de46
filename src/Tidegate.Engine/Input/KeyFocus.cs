namespace Tidegate.Engine;

/// <summary>
/// Whether a keyboard focus is shown in a world: hidden until a key or a gamepad button is used, hidden
/// again by a mouse click or a touch. A frame system, so it is settled before any component reads it.
/// <see cref="revealedNow"/> tells the reader that this frame's key only brought the focus back, so it
/// should show where the focus is rather than move it.
/// </summary>
public sealed class KeyFocus : IFrameSystem
{
    public bool visible { get; private set; }

    /// <summary>This frame's key made the focus visible (it was hidden before).</summary>
    public bool revealedNow { get; private set; }

    public void OnFrame(World world)
    {
        var input = world.input;
        revealedNow = false;
        if (input.raw.wentDown) visible = false;
        else if ((input.keys != KeyPress.None || input.pad != PadPress.None) && !visible)
        {
            visible = true;
            revealedNow = true;
        }
    }

    /// <summary>The world's focus state, added on first use.</summary>
    public static KeyFocus For(World world)
    {
        if (world.GetSystem<KeyFocus>() is { } made) return made;
        made = new KeyFocus();
        world.AddSystem(made);
        return made;
    }
}
