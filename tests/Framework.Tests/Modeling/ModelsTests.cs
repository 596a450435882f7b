/*
 * Covers the static Models registry: adding, refusing or replacing duplicates, lookup, removal and
 * the order of its walks. The registry is shared static state, so each test opens a headless
 * session, which starts it empty, and disposes of it at the end. LoggingModel supplies the
 * evidence: it counts Init and End, and writes start and update calls to a list that several
 * models can share.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;
using Skyswing.Framework.Modeling;

namespace Skyswing.Framework.Tests.Modeling;

// Inside a namespace that ends in ".Models" the bare name would mean the namespace, not the registry.
using Models = Skyswing.Framework.Modeling.Models;

public sealed class ModelsTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Add_initialises_and_registers_under_the_named_class()
    {
        var model = new RecordingModel();
        Assert.Same(model, Models.Add(model));
        Assert.Equal(1, model.Inits);
        Assert.True(Models.Has<RecordingModel>());

        var quiet = new OtherModel();
        // With init set to false the model is registered all the same, but its Init is left to the
        // caller.
        Models.Add(quiet, init: false);
        Assert.Equal(0, quiet.Inits);
        Assert.Same(quiet, Models.Get<OtherModel>());
    }

    [Fact]
    public void A_second_model_of_a_class_is_refused_unless_overwriting()
    {
        var first = Models.Add<RecordingModel>()!;
        Models.Add<OtherModel>();
        var second = new RecordingModel();

        // A refused model yields null, unlike a refused component, which is handed back. The
        // newcomer's Init is not called.
        Assert.Null(Models.Add(second));
        Assert.Equal(1, _session.Log.Count(LogLevel.Error, "Model of type RecordingModel is already added to Models"));
        Assert.Equal(0, second.Inits);
        Assert.Same(first, Models.Get<RecordingModel>());

        // Overwriting drops the old entry without a call; the new one joins at the end of the order.
        Assert.Same(second, Models.Add(second, overwriteExisting: true));
        Assert.Equal(1, second.Inits);
        Assert.Same(second, Models.Get<RecordingModel>());
        var order = new List<string>();
        // The replaced model gets the shared list too, so if the registry still updated it, a
        // second "RecordingModel.Update" would appear.
        first.Order = order;
        second.Order = order;
        Models.Get<OtherModel>()!.Order = order;
        Models.Update(0.1f);
        Assert.Equal(["OtherModel.Update", "RecordingModel.Update"], order);
    }

    [Fact]
    public void Get_matches_base_classes_and_interfaces_while_Has_is_exact()
    {
        var derived = Models.Add(new DerivedModel())!;

        // Get accepts a model that can be assigned to the requested type, so one DerivedModel
        // answers for its base class and its interface. Has wants the exact class, so code that
        // checks Has before Get can miss a model that Get would return.
        Assert.Same(derived, Models.Get<RecordingModel>());
        Assert.Same(derived, Models.Get<IMarker>());
        Assert.False(Models.Has<RecordingModel>());
        Assert.True(Models.Has<DerivedModel>());
        Assert.Null(Models.Get<OtherModel>());
        // A lookup that finds nothing returns null without logging.
        Assert.Empty(_session.Log.Entries);
    }

    [Fact]
    public void AddIfNotExists_returns_the_registered_model()
    {
        var first = Models.AddIfNotExists<RecordingModel>()!;
        Assert.Same(first, Models.AddIfNotExists<RecordingModel>());
        // The instance passed in is dropped in favour of the registered one, and no error is
        // logged, unlike with Add.
        Assert.Same(first, Models.AddIfNotExists(new RecordingModel()));
        Assert.Equal(1, first.Inits);
        Assert.Empty(_session.Log.Errors);
    }

    [Fact]
    public void Remove_drops_the_entry_of_the_named_class_only()
    {
        var model = Models.Add<RecordingModel>()!;
        // Removing a model whose class is not registered returns null and leaves the other entries
        // alone.
        Assert.Null(Models.Remove(new OtherModel()));
        Assert.Same(model, Models.Remove(model));
        Assert.False(Models.Has<RecordingModel>());
        Assert.Null(Models.Remove(model));
        // Remove does not call End, so a caller that wants the model ended must do it itself.
        Assert.Equal(0, model.Ends);
    }

    [Fact]
    public void Walks_follow_registration_order()
    {
        var order = new List<string>();
        // OtherModel is added first, so it must lead in each walk. The shared list is set before
        // registration and records no Init.
        Models.Add(new OtherModel { Order = order });
        Models.Add(new RecordingModel { Order = order });

        Models.Start();
        Models.Update(0.1f);
        Models.FixedUpdate(0.02f);

        Assert.Equal(
            ["OtherModel.Start", "RecordingModel.Start", "OtherModel.Update", "RecordingModel.Update",
             "OtherModel.FixedUpdate", "RecordingModel.FixedUpdate"],
            order);
    }

    [Fact]
    public void A_new_session_starts_with_an_empty_registry()
    {
        Models.Add<RecordingModel>();
        // Opened while the test's own session is still running, so the entry added above would
        // show up if starting a session did not empty the registry.
        using (HeadlessSession.Start())
        {
            Assert.Equal(0, Models.Count);
        }
    }

    private interface IMarker;

    private abstract class LoggingModel : BaseModel
    {
        public int Inits { get; private set; }

        public int Ends { get; private set; }

        public List<string> Order { get; set; } = [];

        public override BaseModel Init()
        {
            Inits++;
            return base.Init();
        }

        public override BaseModel Start()
        {
            // Uses the runtime class, so the names in the expected lists are those of the concrete
            // models.
            Order.Add(GetType().Name + ".Start");
            return base.Start();
        }

        public override BaseModel End()
        {
            Ends++;
            return base.End();
        }

        public override void Update(float deltaTime) => Order.Add(GetType().Name + ".Update");

        public override void FixedUpdate(float deltaTime) => Order.Add(GetType().Name + ".FixedUpdate");
    }

    private class RecordingModel : LoggingModel;

    private sealed class DerivedModel : RecordingModel, IMarker;

    private sealed class OtherModel : LoggingModel;
}
