/*
 * Builds a small view stack for tests and records what the stack does to its views. Compose clears
 * the journal, wires a UIManager to its layers, templates and toast, and returns it ready for
 * views to be pushed. The views made from the templates then write each hook call to the journal,
 * which a test compares with the order it expects.
 */
using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.UI;

namespace Tidegate.Game.Tests.UI;

/// <summary>A view that writes each hook the stack calls into a shared journal.</summary>
internal class JournalView : UIView
{
    // One journal per world, so tests on hosts of their own never write into each other's.
    private static readonly WorldLocal<List<string>> s_journal = new(static () => new List<string>());
    public static List<string> journal => s_journal.value;
    /// <summary>
    /// The answer OnBack gives the stack; a test sets it to false to try the other case.
    /// </summary>
    public bool answerBack = true;
    /// <summary>
    /// The answer to CheckRemoveViewPending; a test sets it to false to keep reporting that a view
    /// is not ready to be removed.
    /// </summary>
    public bool readyToGo = true;

    /// <summary>
    /// An entry is the object's name and the hook, with arguments as C# prints them, for example
    /// "Opaque.Show(True)" for an object named Opaque.
    /// </summary>
    private void Note(string hook) => journal.Add(name + "." + hook);
    public override void InitView() => Note("Init");
    /// <summary>
    /// Noted before the base call, so hooks that the base call sets off are journalled after this
    /// one.
    /// </summary>
    public override void ShowView(bool isNew) { Note($"Show({isNew})"); base.ShowView(isNew); }
    public override void HideView(bool isUpTransparent) { Note($"Hide({isUpTransparent})"); base.HideView(isUpTransparent); }
    public override void RemoveView() { Note("Remove"); base.RemoveView(); }
    /// <summary>
    /// Only noted; the base method is not run.
    /// </summary>
    public override void RemoveViewPending() => Note("Pending");
    public override bool CheckRemoveViewPending() => readyToGo;
    public override bool OnBack() => answerBack;
}

/// <summary>
/// The three types add no code. They exist because views are asked for by type, so each template
/// needs a type of its own.
/// </summary>
internal sealed class OpaqueView : JournalView { }
internal sealed class TransparentView : JournalView { }
internal sealed class PendingView : JournalView { }

/// <summary>
/// A view stack composed as the game's scene does: the manager with a main and a popup layer on a
/// canvas, three registered templates kept inactive, and the toast with its label.
/// </summary>
internal static class ViewStackScene
{
    public static UIManager Compose(World world)
    {
        // Entries from an earlier stack in the same world would otherwise come before those of
        // this one.
        JournalView.journal.Clear();
        var canvas = new GameObject("Canvas", null, world);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var manager = new GameObject("UIManager", canvas.transform, world).AddComponent<UIManager>();
        manager.m_canvas = canvas.GetComponent<Canvas>();
        manager.mainLayer = RectTransform.Create("MainLayer", canvas.transform, new Vec2(1080, 1920), Vec2.zero).transform;
        manager.popupLayer1 = RectTransform.Create("PopupLayer1", canvas.transform, new Vec2(1080, 1920), Vec2.zero).transform;

        var templates = new GameObject("Templates", canvas.transform, world);
        // Must come before the templates are added: under an inactive parent they never become
        // active themselves.
        templates.SetActive(false);
        manager.m_registeredViews.Add(Template<OpaqueView>(templates.transform, "Opaque", UIView.ViewRenderOption.Opaque, popup: false, pending: false));
        manager.m_registeredViews.Add(Template<TransparentView>(templates.transform, "Transparent", UIView.ViewRenderOption.Transparent, popup: true, pending: false));
        manager.m_registeredViews.Add(Template<PendingView>(templates.transform, "Pending", UIView.ViewRenderOption.Transparent, popup: true, pending: true));

        var toast = RectTransform.Create("Toast", canvas.transform, new Vec2(900, 140), new Vec2(0, -600)).gameObject;
        manager.basicToast = toast.AddComponent<UIBasicToast>();
        manager.basicToast.message = RectTransform.Create("Message", toast.transform, new Vec2(880, 120), Vec2.zero).gameObject.AddComponent<Text>();
        toast.SetActive(false);
        return manager;
    }

    /// <summary>
    /// The settings are written after the component is added, which works because the parent is
    /// inactive: they are in place before a view made from the template is shown.
    /// </summary>
    private static T Template<T>(Transform parent, string name, UIView.ViewRenderOption option, bool popup, bool pending) where T : UIView, new()
    {
        var view = RectTransform.Create(name, parent, new Vec2(800, 600), Vec2.zero).gameObject.AddComponent<T>();
        view.m_viewRenderOption = option;
        view.m_isPopup = popup;
        view.m_isRemovePending = pending;
        return view;
    }
}
