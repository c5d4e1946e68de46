namespace Tidegate.Engine;

/// <summary>
/// Whether a keyboard focus is shown in a world: hidden until a key or a gamepad button is used, hidden
/// again by a mouse click or a touch. A frame system, so it is settled before any component reads it.
/// <see cref="revealedNow"/> tells the reader that this frame's key only brought the focus back, so it
/// should show where the focus is rather than move it.
/// Two readers share the keys: a world-space one (a game board) and the UI's <see cref="UI.KeyNavigator"/>.
/// The world reader says each frame that it takes keys (<see cref="worldTakesKeys"/>); while it does, the
/// UI navigates only once Tab has handed the focus over to it (<see cref="uiFocused"/>).
/// </summary>
public sealed class KeyFocus : IFrameSystem
{
    public bool visible { get; private set; }

    /// <summary>This frame's key made the focus visible (it was hidden before).</summary>
    public bool revealedNow { get; private set; }

    /// <summary>A world-space reader takes this frame's keys (set by it each frame before the UI reads).</summary>
    public bool worldTakesKeys { get; private set; }

    /// <summary>The focus is on the UI although a world-space reader takes keys (Tab handed it over).</summary>
    public bool uiFocused { get; private set; }

    /// <summary>Which end of its order the receiver of a hand-over starts from this frame, if any.</summary>
    public HandOver handOver { get; private set; }

    public enum HandOver { None, First, Last, Toward }

    /// <summary>For <see cref="HandOver.Toward"/>: the screen point the focus leaves and the arrow (y up).</summary>
    public Vec2 handFrom { get; private set; }
    public (int dx, int dy) handArrow { get; private set; }

    /// <summary>Where the world reader's items lie on the screen (their middle, in pixels), for arrows from the UI.</summary>
    public Vec2 worldCentre { get; private set; }

    public void TakeKeysForWorld(Vec2 screenCentre)
    {
        worldTakesKeys = true;
        worldCentre = screenCentre;
    }

    /// <summary>The world reader's hook, called as the focus is handed back to it, so it shows its focus in the same frame.</summary>
    public Action? worldReceiver;

    /// <summary>Tab went past the last (or first) item: the focus goes to the other reader.</summary>
    public void HandToUi(bool backwards) { uiFocused = true; handOver = backwards ? HandOver.Last : HandOver.First; }

    public void HandToWorld(bool backwards)
    {
        uiFocused = false;
        handOver = backwards ? HandOver.Last : HandOver.First;
        worldReceiver?.Invoke();
    }

    /// <summary>An arrow found nothing more that way: the other reader takes the focus from <paramref name="screenPoint"/> on.</summary>
    public void HandToward(bool toUi, Vec2 screenPoint, int dx, int dy)
    {
        uiFocused = toUi;
        handOver = HandOver.Toward;
        handFrom = screenPoint;
        handArrow = (dx, dy);
        if (!toUi) worldReceiver?.Invoke();
    }

    /// <summary>The hand-over has been taken up.</summary>
    public void TakeHandOver() => handOver = HandOver.None;

    public void OnFrame(World world)
    {
        var input = world.input;
        revealedNow = false;
        // No world reader last frame (a dialog over the board, another screen): the next one starts on itself.
        if (!worldTakesKeys) uiFocused = false;
        worldTakesKeys = false;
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
