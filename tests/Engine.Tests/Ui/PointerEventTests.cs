/*
 * Drives a simulated pointer through a headless session and checks which nodes receive enter,
 * exit, down, up, click and drag events, and in what order. A test builds images on the fixture's
 * canvas, attaches buttons, event triggers or recording handlers, then queues pointer input on the
 * device. Nothing is dispatched until the session steps, so input must come before the step and
 * assertions after it. Handlers and trigger callbacks write to one shared log, which makes their
 * relative order visible. Device positions are window pixels, while images are placed in canvas
 * units.
 */
using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Ui;
using UiKit = Skyswing.Framework.Ui.UiKit;

namespace Skyswing.Engine.Tests.Ui;

public sealed class PointerEventTests : IDisposable
{
    // 540 × 960 window: half a pixel per canvas unit, the canvas's middle at (270, 480).
    private readonly UiFixture _ui = new();
    /// <summary>
    /// Shared by the recorders and the trigger callbacks of a test. xUnit creates a new instance of
    /// the class for each test, so it starts empty.
    /// </summary>
    private readonly List<string> _log = [];

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData("A A", 1, 0)]
    [InlineData("A B", 0, 0)]
    [InlineData("- A", 0, 0)]
    [InlineData("A B A", 1, 0)]
    [InlineData("B - B", 0, 1)]
    public void A_button_clicks_only_when_the_press_is_released_over_it(string path, int clicksA, int clicksB)
    {
        var a = Button(UiKit.PlainImage(_ui.Root, "A", new Vector2(-200, 0), new Vector2(200, 200)).Node);
        var b = Button(UiKit.PlainImage(_ui.Root, "B", new Vector2(200, 0), new Vector2(200, 200)).Node);
        int countA = 0, countB = 0;
        a.OnClick.AddListener(() => countA++);
        b.OnClick.AddListener(() => countB++);

        string[] stops = path.Split(' ');
        // The first stop is where the press happens, the others are moves one frame apart, and the
        // release comes at the last one. For "A B A" the pointer leaves A and returns before the
        // release, so A still gets its click; for "- A" the press hit nothing, so A gets none.
        _ui.Session.Device.PressPointer(Screen(stops[0]));
        _ui.Session.Step();
        for (int i = 1; i < stops.Length; i++)
        {
            _ui.Session.Device.MovePointer(Screen(stops[i]));
            _ui.Session.Step();
        }

        _ui.Session.Device.ReleasePointer();
        _ui.Session.Step();
        Assert.Equal((clicksA, clicksB), (countA, countB));
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_in_a_closed_group_ignores_clicks_until_it_is_again()
    {
        var group = _ui.Root.AddComponent<CanvasGroup>();
        var button = Button(UiKit.PlainImage(_ui.Root, "A", Vector2.Zero, new Vector2(200, 200)).Node);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        Tap(Vector2.Zero);
        button.Interactable = true;
        // The button itself is interactable again here, so it is the group on the root that stops
        // this second tap.
        group.Interactable = false;
        Tap(Vector2.Zero);
        Assert.Equal(0, clicks);

        group.Interactable = true;
        Tap(Vector2.Zero);
        Assert.Equal(1, clicks);

        button.OnClick.RemoveAllListeners();
        Tap(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_on_a_caption_goes_up_to_its_button_and_hovering_covers_the_ancestors()
    {
        Image plate = UiKit.PlainImage(_ui.Root, "button", Vector2.Zero, new Vector2(400, 200));
        Recorder(plate.Node);
        Label caption = UiKit.Rect(plate.Node, "caption", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 50)).Node.AddComponent<Label>();
        // Labels are not hit by raycasts unless this is set; without it the pointer would go
        // straight to the plate and the caption would never be entered.
        caption.RaycastTarget = true;
        var captionEnter = caption.Node.AddComponent<EventTrigger>();
        captionEnter.GetOrAddEntry(EventTriggerType.PointerEnter).Callback.AddListener(_ => _log.Add("caption:enter"));
        captionEnter.GetOrAddEntry(EventTriggerType.PointerExit).Callback.AddListener(_ => _log.Add("caption:exit"));

        // Half a plate is 200 units wide and half a caption 50, so x = 150 is on the plate beside
        // the caption, and x = 500 is off both but still inside the window.
        Move(new Vector2(150, 0));      // on the plate
        Move(Vector2.Zero);             // on the caption: the plate stays hovered
        Tap(Vector2.Zero);
        Move(new Vector2(150, 0));      // back on the plate: only the caption is left
        Move(new Vector2(500, 0));      // off everything
        // The caption's trigger has entries for enter and exit alone, so down, up and click pass
        // to the plate. The plate is entered once and left once, because being over its child
        // counts as being over it.
        Assert.Equal(
            ["button:enter", "caption:enter", "button:down", "button:up", "button:click", "caption:exit", "button:exit"],
            _log);
    }

    [Fact]
    public void Drag_reports_add_up_to_the_pointer_path_and_a_drag_on_the_same_node_still_clicks()
    {
        Image panel = UiKit.PlainImage(_ui.Root, "panel", Vector2.Zero, new Vector2(1000, 1000));
        var recorder = Recorder(panel.Node);
        Vector2 press = new(270, 480);
        // The first two points lie about 1.4 and 2.2 pixels from the press, under the threshold.
        // The third is about 22 pixels away and starts the drag, the repeated point reports
        // nothing, and the last two bring the count to three drags.
        Vector2[] path = [new(271, 481), new(272, 479), new(290, 470), new(290, 470), new(250, 500), new(200, 520)];

        _ui.Session.Device.PressPointer(press);
        _ui.Session.Step();
        foreach (Vector2 point in path)
        {
            _ui.Session.Device.MovePointer(point);
            _ui.Session.Step();
        }

        _ui.Session.Device.ReleasePointer();
        _ui.Session.Step();

        // Under the 5-pixel threshold nothing is reported, yet the first report counts from the press.
        Assert.Equal(["panel:enter", "panel:down", "panel:begin-drag", "panel:drag", "panel:drag", "panel:drag", "panel:up", "panel:click", "panel:end-drag"], _log);
        // The deltas are (20, -10), (-40, 30) and (-50, 20), which add up to (-70, 40) in window
        // pixels. Had the first been counted from the previous point instead of the press, the sum
        // would miss the small moves before it.
        UiFixture.Near(path[^1] - press, recorder.DragSum);
        Assert.Equal(3, recorder.Drags);
    }

    [Fact]
    public void Dragging_a_list_from_one_of_its_buttons_releases_the_button_without_a_click()
    {
        Image list = UiKit.PlainImage(_ui.Root, "list", Vector2.Zero, new Vector2(800, 800));
        // Logs drags alone, so that the list's own enter and exit do not clutter the order being
        // checked.
        var listRecorder = Recorder(list.Node, dragOnly: true);
        Image item = UiKit.PlainImage(list.Node, "item", Vector2.Zero, new Vector2(400, 100));
        var trigger = item.Node.AddComponent<EventTrigger>();
        trigger.GetOrAddEntry(EventTriggerType.PointerDown).Callback.AddListener(_ => _log.Add("item:down"));
        trigger.GetOrAddEntry(EventTriggerType.PointerUp).Callback.AddListener(_ => _log.Add("item:up"));
        int clicks = 0;
        Button(item.Node).OnClick.AddListener(() => clicks++);

        _ui.Session.Device.PressPointer(new Vector2(270, 480));
        _ui.Session.Step();
        // Sixty pixels pass the threshold while the pointer is still on the item, which reaches
        // from x = 170 to 370. The item handles no drags, so its parent list takes this one, and
        // the item gets its up at once.
        _ui.Session.Device.MovePointer(new Vector2(330, 480));
        _ui.Session.Step();
        // Back at the press point, so the release happens over the item. There is still no click,
        // because the list's drag has already taken the press away, and the two deltas of 60 and
        // -60 cancel out.
        _ui.Session.Device.MovePointer(new Vector2(270, 480));
        _ui.Session.Step();
        _ui.Session.Device.ReleasePointer();
        _ui.Session.Step();

        Assert.Equal(["item:down", "list:begin-drag", "item:up", "list:drag", "list:drag", "list:end-drag"], _log);
        Assert.Equal(0, clicks);
        Assert.Equal(Vector2.Zero, listRecorder.DragSum);
    }

    [Fact]
    public void A_trigger_stops_only_the_kinds_it_has_entries_for_and_a_copy_keeps_the_kinds_without_the_listeners()
    {
        Image panel = UiKit.PlainImage(_ui.Root, "panel", Vector2.Zero, new Vector2(800, 800));
        Recorder(panel.Node);
        Image child = UiKit.PlainImage(panel.Node, "child", Vector2.Zero, new Vector2(200, 200));
        var trigger = child.Node.AddComponent<EventTrigger>();
        trigger.GetOrAddEntry(EventTriggerType.PointerDown).Callback.AddListener(data => _log.Add($"child:down at {data.PressPosition}"));

        Tap(Vector2.Zero);
        // The child's trigger takes the down, so the panel sees neither it nor the matching up.
        // The trigger has no click entry, so the click goes on to the panel.
        Assert.Equal(["panel:enter", "child:down at <270, 480>", "panel:click"], _log);

        Node copy = Node.Instantiate(child.Node, _ui.Root);
        var copied = copy.GetComponent<EventTrigger>()!;
        // The copy has its own entry of the same kind but no listeners, and the listener on the
        // source trigger stays in place.
        Assert.Equal(EventTriggerType.PointerDown, Assert.Single(copied.Entries).EventId);
        Assert.Equal(0, copied.Entries[0].Callback.ListenerCount);
        Assert.Equal(1, trigger.Entries[0].Callback.ListenerCount);
    }

    [Fact]
    public void A_tap_within_one_frame_is_a_down_an_up_and_a_click_and_quick_taps_count_up()
    {
        Image target = UiKit.PlainImage(_ui.Root, "target", Vector2.Zero, new Vector2(200, 200));
        var recorder = Recorder(target.Node);
        // Press and release are both queued before a single step, so neither may be lost or
        // swapped when they are handled in the same frame.
        _ui.Session.Device.PressPointer(new Vector2(270, 480));
        _ui.Session.Device.ReleasePointer();
        _ui.Session.Step();
        Assert.Equal(["target:enter", "target:down", "target:up", "target:click"], _log);

        _ui.Session.Device.PressPointer(new Vector2(270, 480));
        _ui.Session.Device.ReleasePointer();
        _ui.Session.Step();
        Assert.Equal(2, recorder.LastClickCount);

        // Thirty idle frames end the run of quick taps, so the next click counts from 1 again.
        _ui.Session.Step(30);
        Tap(Vector2.Zero);
        Assert.Equal(1, recorder.LastClickCount);
    }

    /// <summary>
    /// Turns a stop into window pixels: the buttons are centred 200 canvas units from the middle,
    /// which is 100 pixels at half scale. Any other name gives a point 420 pixels above the middle,
    /// clear of both buttons, which reach 50 pixels from their centres.
    /// </summary>
    private static Vector2 Screen(string stop) => stop switch
    {
        "A" => new Vector2(270 - 100, 480),
        "B" => new Vector2(270 + 100, 480),
        _ => new Vector2(270, 900),
    };

    private static Button Button(Node node) => node.AddComponent<Button>();

    private RecordingHandler Recorder(Node node, bool dragOnly = false)
    {
        var recorder = node.AddComponent<RecordingHandler>();
        recorder.Log = _log;
        recorder.DragOnly = dragOnly;
        return recorder;
    }

    /// <summary>A press and release one frame apart at a point given in canvas units from the middle.</summary>
    private void Tap(Vector2 canvasPoint)
    {
        // Canvas units are halved to get pixels, so (150, 0) becomes (345, 480). The release takes
        // no position and happens where the press was.
        _ui.Session.Device.PressPointer(new Vector2(270, 480) + (canvasPoint * 0.5f));
        _ui.Session.Step();
        _ui.Session.Device.ReleasePointer();
        _ui.Session.Step();
    }

    /// <summary>
    /// Moves the pointer with no button held and runs a frame, so that hovering is brought up to
    /// date before the next move.
    /// </summary>
    private void Move(Vector2 canvasPoint)
    {
        _ui.Session.Device.MovePointer(new Vector2(270, 480) + (canvasPoint * 0.5f));
        _ui.Session.Step();
    }

    /// <summary>
    /// Implements the pointer and drag interfaces together, so an event that reaches its node stops
    /// there and is logged as "node:event".
    /// </summary>
    private sealed class RecordingHandler : Component,
        IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; set; } = [];

        public bool DragOnly { get; set; }

        public Vector2 DragSum { get; private set; }

        public int Drags { get; private set; }

        public int LastClickCount { get; private set; }

        public void OnPointerEnter(PointerEventData eventData) => Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Add("exit");

        public void OnPointerDown(PointerEventData eventData) => Add("down");

        public void OnPointerUp(PointerEventData eventData) => Add("up");

        public void OnPointerClick(PointerEventData eventData)
        {
            LastClickCount = eventData.ClickCount;
            Add("click");
        }

        public void OnBeginDrag(PointerEventData eventData) => AddDrag("begin-drag");

        public void OnDrag(PointerEventData eventData)
        {
            // Added up separately from the log, so a test can compare the whole distance with the
            // pointer's path.
            DragSum += eventData.Delta;
            Drags++;
            AddDrag("drag");
        }

        public void OnEndDrag(PointerEventData eventData) => AddDrag("end-drag");

        private void Add(string what)
        {
            // A drag-only recorder still receives these events and keeps its click count; it just
            // leaves them out of the log.
            if (!DragOnly)
            {
                Log.Add($"{Node.Name}:{what}");
            }
        }

        private void AddDrag(string what) => Log.Add($"{Node.Name}:{what}");
    }
}
