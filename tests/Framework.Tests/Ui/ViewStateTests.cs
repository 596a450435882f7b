/*
 * Checks the order in which showing and hiding an element switch its node, call back and report
 * the new state, and also its layout setters and its collecting of animations. The constructor
 * places a ProbeElement below the root and then starts the fixture. The element's journal stores
 * the node's active flag with every entry, so one entry tells both what ran and whether the node
 * was on by then. Several tests flip the node by hand first, to make a step that was skipped
 * visible.
 */
using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Ui;

namespace Skyswing.Framework.Tests.Ui;

public sealed class ViewStateTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly ProbeElement _element;

    public ViewStateTests()
    {
        // The place (10, 20) and the size (100, 50) are the starting values that the layout test
        // calculates from.
        _element = UiKit.Centred(_ui.Root, "element", new Vector2(10f, 20f), new Vector2(100f, 50f)).Node.AddComponent<ProbeElement>();
        _ui.Start();
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Without_animations_a_show_switches_the_node_on_then_calls_back_then_opens_whatever_the_delay()
    {
        // With the node off beforehand, active=True in the callback's entry proves that the show
        // switched it on first.
        _element.transform.SetActive(false);

        _element.PlayShow(_element.Note("callback"), delay: 5f);
        // No frame is stepped after a show with a delay of five seconds, so the whole journal must
        // be filled before PlayShow returns.
        Assert.Equal(["callback(active=True)", "opened(active=True)"], _element.Journal);

        _element.Journal.Clear();
        _element.PlayHide(_element.Note("callback"));
        Assert.Equal(["callback(active=False)", "closed(active=False)"], _element.Journal);
    }

    [Fact]
    public void A_show_of_an_open_element_and_a_hide_of_a_closed_one_only_call_back()
    {
        _element.PlayShow();
        // The element still counts as open though its node is off. A show that did its full work
        // would switch the node on and add an "opened" entry.
        _element.transform.SetActive(false);
        _element.Journal.Clear();

        _element.PlayShow(_element.Note("callback"));
        Assert.Equal(["callback(active=False)"], _element.Journal);

        _element.PlayHide();
        // The mirror case: the state is closed while the node is on, and the hide must leave the
        // node alone.
        _element.transform.SetActive(true);
        _element.Journal.Clear();
        _element.PlayHide(_element.Note("callback"));
        Assert.Equal(["callback(active=True)"], _element.Journal);
    }

    [Fact]
    public void A_forced_show_calls_back_before_it_switches_the_node_on_and_opens_even_when_open()
    {
        _element.transform.SetActive(false);
        _element.Force(GuiAnimType.Open, _element.Note("callback"));
        Assert.Equal(["callback(active=False)", "opened(active=True)"], _element.Journal);

        _element.Force(GuiAnimType.Open, _element.Note("again"));
        // Two entries were there already, and the third is the callback's, so OnOpened does not
        // run again for an element that is open.
        Assert.Equal("again(active=True)", _element.Journal[^1]);
        Assert.Equal(3, _element.Journal.Count);
    }

    [Fact]
    public void Layout_setters_size_the_rectangle_and_place_the_node()
    {
        Assert.Equal(new Vector2(10f, 20f), _element.StartPos);

        _element.SetScale(2f);
        // The scale goes into the rectangle, 100 x 50 times 2 giving 200 x 100, and the node's own
        // scale stays at one.
        Assert.Equal(new Vector2(200f, 100f), _element.rectTransform!.Rect.Size);
        Assert.Equal(Vector3.One, _element.transform.LocalScale);

        // The last argument multiplies the others: 30 and 40 times 0.5 give a size of (15, 20),
        // and 3 and 4 times 10 give the place (30, 40). StartPos keeps the first place.
        _element.SetSize(30f, 40f, 0.5f).SetPosition(3f, 4f, 10f);
        Assert.Equal(new Vector2(15f, 20f), _element.GetSize());
        Assert.Equal(new Vector2(30f, 40f), _element.LocalPosition);
        Assert.Equal(new Vector2(10f, 20f), _element.StartPos);
    }

    [Fact]
    public void Animations_are_collected_once_from_nodes_switched_on_at_that_moment()
    {
        ProbeElement element = UiKit.Centred(_ui.Root, "panel", Vector2.Zero, new Vector2(100f, 100f)).Node.AddComponent<ProbeElement>();
        CustomGuiAnim own = element.Node.AddComponent<CustomGuiAnim>();
        Node shown = UiKit.Centred(element.transform, "shown", Vector2.Zero, Vector2.One).Node;
        CustomGuiAnim nested = shown.AddComponent<CustomGuiAnim>();
        Node hidden = UiKit.Centred(element.transform, "hidden", Vector2.Zero, Vector2.One).Node;
        hidden.AddComponent<CustomGuiAnim>();
        hidden.SetActive(false);

        // The element's own node is off, as a closed window's is; what is below it and switched on counts.
        element.transform.SetActive(false);
        element.PlayShow();
        Assert.Equal([own, nested], element.CustomAnims);

        // Switched on too late: the list was made at the first show and is kept, so this node's
        // animation stays out of it.
        hidden.SetActive(true);
        element.PlayHide();
        element.PlayShow();
        Assert.Equal([own, nested], element.CustomAnims);
    }

    [Fact]
    public void A_screen_s_own_show_and_hide_take_the_place_of_the_base_ones_wherever_they_are_called()
    {
        var screen = UiKit.Centred(_ui.Root, "screen", Vector2.Zero, new Vector2(100f, 100f)).Node.AddComponent<OwnShowScreen>();
        // Calls go through the base type, so they reach the screen's methods only while these are
        // true overrides; a method declared with "new" would be passed over.
        BaseUIBehaviour element = screen;

        element.PlayShow(() => screen.Journal.Add("shown"));
        element.PlayHide(() => screen.Journal.Add("hidden"));

        Assert.Equal(["own show", "shown", "own hide", "hidden"], screen.Journal);
    }

    private sealed class OwnShowScreen : BaseUIBehaviour
    {
        public List<string> Journal { get; } = [];

        public override void PlayShow(Action? callback = null, float delay = 0f)
        {
            // Noted before the base call, which calls back at once when there are no animations;
            // that gives "own show" ahead of "shown".
            Journal.Add("own show");
            base.PlayShow(callback, delay);
        }

        public override void PlayHide(Action? callback = null, float delay = 0f)
        {
            Journal.Add("own hide");
            base.PlayHide(callback, delay);
        }
    }
}
