/*
 * Checks what GameObject.Instantiate does with the fields of a component when it copies a
 * template. References into the template's tree must lead to the matching objects of the copy,
 * while references to outside objects stay as they are. The same rule is checked for lists of data
 * objects, for delegates bound to a component, and for closures that captured parts of the tree.
 * Most checks come in pairs: the copy must change or point at its own parts, and the template must
 * be left untouched.
 */
namespace Tidegate.Engine.Tests.Core;

public sealed class TemplateCopyTests : IDisposable
{
    private readonly TestHost m_host = new();
    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Data held in a list, not a component: the copy needs its own Slot, with box leading into the
    /// copied tree.
    /// </summary>
    [Serializable]
    public sealed class Slot : ITemplateData { public Transform? box; public int index; }

    public sealed class Holder : Component
    {
        public Transform? child;
        public Holder? self;
        public GameObject? outside;
        public List<Slot> slots = new();
        public int[] numbers = { 1, 2 };
        public string title = "";
        public Vec3 offset;
        public Action? onPress;
        public int presses;
        public void Press() => presses++;
        public bool awokeWithChild;
        /// <summary>
        /// Records whether child was already set, and to another object, at the moment Awake ran.
        /// If references were filled in after the creation calls, this would stay false.
        /// </summary>
        protected internal override void Awake() => awokeWithChild = child != null && child.gameObject != gameObject;
    }

    [Fact]
    public void References_inside_the_tree_point_at_the_copies_and_outside_ones_are_kept()
    {
        var outside = new GameObject("outside");
        var template = new GameObject("block") { tag = "Block", layer = 3 };
        var box = new GameObject("box", template.transform);
        box.transform.localPosition = new Vec3(1, 0, 0);
        var holder = template.AddComponent<Holder>();
        holder.child = box.transform;
        holder.self = holder;
        holder.outside = outside;
        holder.slots.Add(new Slot { box = box.transform, index = 7 });
        holder.title = "fish";
        holder.offset = new Vec3(1, 2, 3);
        // The delegate's target is the template's holder. Copied as it is, it would count presses
        // on the template.
        holder.onPress = holder.Press;
        // An inactive template gives an inactive copy, whose Awake waits until the copy is
        // activated below.
        template.SetActive(false);

        var copy = GameObject.Instantiate(template);
        var c = copy.GetComponent<Holder>()!;
        var copiedBox = copy.transform.GetChild(0);

        Assert.NotSame(template, copy);
        Assert.Equal(("block", "Block", 3, false), (copy.name, copy.tag, copy.layer, copy.activeSelf));
        Assert.Same(copiedBox, c.child);
        Assert.Same(c, c.self);
        Assert.Same(outside, c.outside);
        Assert.NotSame(holder.slots, c.slots);
        Assert.Same(copiedBox, c.slots[0].box);
        Assert.Equal(7, c.slots[0].index);
        Assert.NotSame(holder.numbers, c.numbers);
        Assert.Equal(new Vec3(1, 0, 0), copiedBox.localPosition);
        Assert.Equal(("fish", new Vec3(1, 2, 3)), (c.title, c.offset));

        c.onPress!();
        Assert.Equal((0, 1), (holder.presses, c.presses));   // the handler was bound to the copy

        // The template's own Awake ran in AddComponent, before child was set, so its flag is
        // false. A true value here can only come from the copy's Awake.
        copy.SetActive(true);
        Assert.True(c.awokeWithChild);
        // Redirecting the copy's slot must not write through to the template's slot.
        Assert.True(holder.slots[0].box == box.transform);
    }

    [Fact]
    public void An_active_template_copy_runs_its_creation_calls_with_finished_references()
    {
        var template = new GameObject("t");
        new GameObject("kid", template.transform);
        // Awake runs in this call with child still null, so the copy cannot inherit a true flag
        // from the template.
        var h = template.AddComponent<Holder>();
        h.child = template.transform.GetChild(0);
        var copy = GameObject.Instantiate(template, new Vec3(2, 3, 0));
        Assert.True(copy.GetComponent<Holder>()!.awokeWithChild);
        Assert.Equal(new Vec3(2, 3, 0), copy.transform.position);
    }

    public sealed class Cached : Component
    {
        public int configured;
        [NonSerialized] public List<int> cache = new() { -1 };
        [NonSerialized] public int hits = 5;
    }

    [Fact]
    public void Fields_marked_not_serialized_start_as_in_a_new_component_and_the_rest_are_copied()
    {
        var template = new GameObject("t");
        var cached = template.AddComponent<Cached>();
        cached.configured = 9;
        // The template's cache now holds -1 and 42, and hits becomes 77 below; finding either in
        // the copy would mean a marked field was copied.
        cached.cache.Add(42);
        cached.hits = 77;

        var copy = GameObject.Instantiate(template).GetComponent<Cached>()!;

        Assert.Equal(9, copy.configured);
        Assert.NotSame(cached.cache, copy.cache);
        Assert.Equal(new[] { -1 }, copy.cache);   // the initialiser ran; nothing of the template's cache came over
        Assert.Equal(5, copy.hits);
    }

    public sealed class Clicker : Component
    {
        public Action? onPress;
        public Action<int>? onValue;
    }

    /// <summary>
    /// Selects what the listener closes over: a component, a child object with a counter, variables
    /// of two nested scopes, or nothing in the template's tree.
    /// </summary>
    public enum Capture { TemplateComponent, TemplateObjectAndLocal, NestedScopes, NothingOfTheTree }

    // A closure made in its own scope, so it captures nothing but the list.
    private static Action LogTo(List<string> log) => () => log.Add("shared");

    [Theory]
    [InlineData(Capture.TemplateComponent)]
    [InlineData(Capture.TemplateObjectAndLocal)]
    [InlineData(Capture.NestedScopes)]
    [InlineData(Capture.NothingOfTheTree)]
    public void A_closure_listener_that_captured_the_template_acts_on_the_copy(Capture kind)
    {
        var outsideLog = new List<string>();
        var template = new GameObject("t");
        var child = new GameObject("kid", template.transform);
        var holder = template.AddComponent<Holder>();
        var clicker = template.AddComponent<Clicker>();
        switch (kind)
        {
            case Capture.TemplateComponent:
                clicker.onPress = () => holder.presses++;
                break;
            case Capture.TemplateObjectAndLocal:
            {
                var count = 0;
                // The copy needs its own captured variables: its count goes from 0 to 1 and its
                // child is renamed, while the template's child keeps the name "kid".
                clicker.onPress = () => { count++; child.name = "pressed " + count; outsideLog.Add(child.name); };
                break;
            }
            case Capture.NestedScopes:
            {
                var outer = holder;
                for (var i = 0; i < 1; i++)
                {
                    var step = i + 1;
                    // Here outer and step live in different scopes, and both must be followed to
                    // reach the holder. With i = 0, step is 1, so a press that passes 3 adds 3 × 1
                    // = 3.
                    clicker.onValue = v => outer.presses += v * step;   // a closure inside a closure's scope
                }
                // This closure reaches onValue through the clicker, so the clicker it captured
                // must become the copy's for the 3 to land on the copied holder.
                clicker.onPress = () => clicker.onValue!(3);
                break;
            }
            case Capture.NothingOfTheTree:
                // Made in LogTo because closures written in this method can share captured
                // variables, which would bring the template's objects along.
                clicker.onPress = LogTo(outsideLog);
                break;
        }

        var copy = GameObject.Instantiate(template);
        var copiedHolder = copy.GetComponent<Holder>()!;
        copy.GetComponent<Clicker>()!.onPress!();

        switch (kind)
        {
            case Capture.TemplateComponent:
                Assert.Equal((0, 1), (holder.presses, copiedHolder.presses));
                break;
            case Capture.TemplateObjectAndLocal:
                Assert.Equal("kid", child.name);
                Assert.Equal("pressed 1", copy.transform.GetChild(0).gameObject.name);
                Assert.Equal(new[] { "pressed 1" }, outsideLog);   // the outside list is shared, not copied
                break;
            case Capture.NestedScopes:
                Assert.Equal((0, 3), (holder.presses, copiedHolder.presses));
                break;
            case Capture.NothingOfTheTree:
                // With nothing to redirect, the very same delegate is kept.
                Assert.Same(clicker.onPress, copy.GetComponent<Clicker>()!.onPress);
                Assert.Equal(new[] { "shared" }, outsideLog);
                break;
        }
    }
}
