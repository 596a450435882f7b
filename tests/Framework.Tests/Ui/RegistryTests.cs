/*
 * Checks the static GameUI registry: collecting elements below the root, looking them up, copying
 * templates, updating, destroying and passing on language changes. A test first builds elements or
 * registers templates, then starts the fixture, because the root collects what is below it when it
 * is made. After that it talks to GameUI and reads the counters kept by the probe elements.
 * Elements and templates are told apart by type, so the choice of ProbeUI or OtherUI matters in
 * each test.
 */
using Skyswing.Engine.Assets;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Tests.Fixtures;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;
using LocalizationService = Skyswing.Framework.Translation.Localization;

namespace Skyswing.Framework.Tests.Ui;

public sealed class RegistryTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void The_root_collects_and_hides_the_windows_and_Init_closes_each_once()
    {
        ProbeWindow window = UiKit.Window<ProbeWindow>(_ui.Root, "W");
        ProbeUI element = UiKit.Stretch(_ui.Root, "element").Node.AddComponent<ProbeUI>();
        // Leaving Init out shows the state between collecting and initialising: the window is
        // already switched off, while the plain element stays on and both can be looked up.
        _ui.Start(init: false);

        Assert.False(window.transform.ActiveSelf);
        Assert.True(element.transform.ActiveSelf);
        Assert.Same(window, GameUI.Get<ProbeWindow>());
        Assert.Same(element, GameUI.Get<ProbeUI>());
        Assert.Equal(GUIState.NotInitialized, element.State);

        GameUI.Init();
        Assert.True(GameUI.IsInitialized);
        Assert.Equal(GUIState.Closed, window.State);
        Assert.Equal(GUIState.NotInitialized, element.State);

        // The window is open when Init runs again; if Init closed windows a second time, IsOpened
        // would be false below.
        window.Open();
        GameUI.Init();
        Assert.True(window.IsOpened);
        Assert.Same(_ui.Root, GameUI.Root);
    }

    [Fact]
    public void Get_answers_from_the_cache_and_copies_a_template_when_the_scene_has_none()
    {
        ProbeUI template = Templates.Make<ProbeUI>("probe-template");
        Templates.Register(template);
        _ui.Start();

        // No ProbeUI lies below the root, so the lookup falls back to the template. The copy goes
        // under the root, keeps the template's name and arrives closed.
        ProbeUI? copy = GameUI.Get<ProbeUI>();
        Assert.NotNull(copy);
        Assert.NotSame(template, copy);
        Assert.Same(_ui.Root, copy.transform.Parent);
        Assert.Equal("probe-template", copy.Name);
        Assert.True(copy.IsClosed);
        // The same object comes back and the list holds one entry, so the first lookup registered
        // its copy and the second made none.
        Assert.Same(copy, GameUI.Get<ProbeUI>());
        Assert.Equal([copy], GameUI.GetAll<ProbeUI>());

        // OtherUI derives from ProbeUI, yet neither the registered ProbeUI nor its template
        // answers for it.
        Assert.Null(GameUI.Get<OtherUI>());
    }

    [Fact]
    public void Load_copies_under_the_given_parent_and_a_second_load_of_the_type_is_reported()
    {
        Templates.Register(Templates.Make<ProbeUI>("probe-template"));
        _ui.Start();
        RectTransform holder = UiKit.Stretch(_ui.Root, "holder");

        ProbeUI first = GameUI.Load<ProbeUI>(holder.Node)!;
        Assert.Same(holder.Node, first.transform.Parent);
        Assert.True(first.IsClosed);

        // The second load still returns a fresh copy; it only logs an error, and lookups keep
        // answering with the first.
        ProbeUI second = GameUI.Load<ProbeUI>(holder.Node)!;
        Assert.NotSame(first, second);
        Assert.True(_ui.Session.Log.Has(LogLevel.Error, "Gui ProbeUI is already loaded"));
        Assert.Same(first, GameUI.Get<ProbeUI>());
        Assert.Null(GameUI.Load<OtherUI>(holder.Node));
    }

    [Fact]
    public void An_updatable_element_is_updated_once_per_frame_while_open()
    {
        ProbeUI element = UiKit.Stretch(_ui.Root, "element").Node.AddComponent<ProbeUI>();
        element.Updatable = true;
        _ui.Start();
        // GameUI.Init leaves plain elements uninitialised, so the test initialises this one itself
        // before opening it.
        element.Init();

        element.Open();
        // A repeated Open must not add the element to the update list twice: three frames have to
        // give 3 updates, not 6.
        element.Open();
        _ui.Step(3);
        Assert.Equal(3, element.Updates);

        element.Close();
        _ui.Step(3);
        Assert.Equal(3, element.Updates);
    }

    [Fact]
    public void An_element_registered_during_the_pass_is_updated_in_it()
    {
        ProbeUI first = UiKit.Stretch(_ui.Root, "first").Node.AddComponent<ProbeUI>();
        ProbeUI second = UiKit.Stretch(_ui.Root, "second").Node.AddComponent<OtherUI>();
        _ui.Start();
        // The second element joins while the pass is already running and still gets its update in
        // that frame, so the pass must notice a list that grows under it.
        first.OnUpdate = () => GameUI.RegisterUpdatableGUI(second);
        GameUI.RegisterUpdatableGUI(first);

        _ui.Step();
        Assert.Equal(1, second.Updates);

        // Removing oneself during the pass makes the next one wait a frame.
        first.OnUpdate = () => GameUI.UnregisterUpdatableGUI(first);
        _ui.Step();
        Assert.Equal(1, second.Updates);
        // The first element is gone from the list by now, so the second is reached again and its
        // count goes from 1 to 2.
        _ui.Step();
        Assert.Equal(2, second.Updates);
    }

    [Fact]
    public void Close_of_a_closed_element_does_nothing()
    {
        ProbeUI element = UiKit.Stretch(_ui.Root, "element").Node.AddComponent<ProbeUI>();
        _ui.Start();
        element.Init();

        element.Close();
        // Reset runs as part of a real closing, so the counter stays at 0 for an element that was
        // never opened and becomes 1 after an open and a close.
        Assert.Equal(0, element.Resets);

        element.Open();
        element.Close();
        Assert.Equal(1, element.Resets);
    }

    [Fact]
    public void Find_answers_with_a_registered_element_of_the_interface_and_never_copies_a_template()
    {
        Templates.Register(Templates.Make<MarkedUI>("marked-template"));
        _ui.Start();

        // Only the template has the interface: nothing is registered, so nothing is found or made.
        Assert.Null(GameUI.Find<IMarked>());
        // An empty list proves that the failed search did not leave a copy behind.
        Assert.Empty(GameUI.GetAll<MarkedUI>());

        // Get, unlike Find, may copy the template; this call is what gives the interface a
        // registered element to be found.
        MarkedUI registered = GameUI.Get<MarkedUI>()!;
        Assert.Same(registered, GameUI.Find<IMarked>());

        // Nor is an element found again once it is gone.
        GameUI.Destroy<MarkedUI>();
        Assert.Null(GameUI.Find<IMarked>());
    }

    [Fact]
    public void Destroy_closes_the_element_and_forgets_it_so_a_later_Get_makes_a_new_copy()
    {
        Templates.Register(Templates.Make<ProbeUI>("probe-template"));
        _ui.Start();
        ProbeUI first = GameUI.Get<ProbeUI>()!;
        first.Open();

        // Closing and forgetting take effect at once, but the element itself is checked as
        // destroyed only after the next frame, hence the step further down.
        GameUI.Destroy<ProbeUI>();
        Assert.True(first.IsClosed);
        Assert.Equal(1, first.Resets);
        Assert.Empty(GameUI.GetAll<ProbeUI>());
        _ui.Step();
        Assert.True(first.IsDestroyed);

        // The template outlives the destroyed copy, so the lookup can make another one.
        ProbeUI second = GameUI.Get<ProbeUI>()!;
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Language_changes_reach_the_captions_of_every_element()
    {
        // The tuple holds the token, then the Russian and the English text, as the assertions at
        // the end show.
        AssetStore.Register(nameof(LocalizationsContainer), ButtonTests.Texts(("ok", "Хорошо", "OK")));
        LocalizationsContainer.Init();
        ProbeWindow window = UiKit.Window<ProbeWindow>(_ui.Root, "W");
        BaseButton button = UiKit.PlainButton<BaseButton>(window.transform, "ok", default, new(200f, 80f));
        button.TextLabel = RectTransform.Create("caption", button.transform).Node.AddComponent<Label>();
        button.LocalizationToken = "ok";
        ProbeUI element = UiKit.Stretch(_ui.Root, "element").Node.AddComponent<ProbeUI>();
        // One button sits in a window and the other in a plain element, so the update has to reach
        // both kinds.
        BaseButton other = UiKit.PlainButton<BaseButton>(element.transform, "ok", default, new(200f, 80f));
        other.TextLabel = RectTransform.Create("caption", other.transform).Node.AddComponent<Label>();
        other.LocalizationToken = "ok";
        _ui.Start();
        element.Init();
        // The fixture does not link language changes to the UI, so the test subscribes the update
        // itself.
        LocalizationService.LanguageChangedEvent += GameUI.UpdateLocalization;
        Assert.Equal("ok", button.Text);

        LocalizationService.ApplyLanguage(Language.Ru);
        Assert.Equal("Хорошо", button.Text);
        LocalizationService.ApplyLanguage(Language.En);
        Assert.Equal("OK", button.Text);
        Assert.Equal("OK", other.Text);
    }

    private interface IMarked
    {
    }

    private sealed class MarkedUI : BaseUI, IMarked
    {
    }
}
