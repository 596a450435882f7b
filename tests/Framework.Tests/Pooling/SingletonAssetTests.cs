/*
 * Checks the base class for assets that exist once and are reached through a static Instance,
 * loaded under the name of their class. The instance is looked up on first use, kept once found,
 * and replaced only by an explicit Init or dropped by a new session. It can come from a registered
 * object or from a JSON file in the assets folder.
 */
using Skyswing.Engine.Assets;
using Skyswing.Engine.Hosting;
using Skyswing.Framework.Pooling;

namespace Skyswing.Framework.Tests.Pooling;

public sealed class SingletonAssetTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Instance_loads_by_class_name_and_retries_while_missing()
    {
        Assert.Null(TestAsset.Instance);

        var asset = new TestAsset { Number = 3 };
        AssetStore.Register(nameof(TestAsset), asset);
        Assert.Same(asset, TestAsset.Instance);

        // Kept once loaded, until an explicit Init reloads it.
        var replacement = new TestAsset { Number = 4 };
        // Registering a new object under the same name does not touch the instance already held;
        // the Init call below fetches it.
        AssetStore.Register(nameof(TestAsset), replacement);
        Assert.Same(asset, TestAsset.Instance);
        TestAsset.Init();
        Assert.Same(replacement, TestAsset.Instance);
        Assert.Empty(_session.Log.Entries);
    }

    [Fact]
    public void A_record_file_in_the_assets_folder_is_found_by_class_name()
    {
        // The random part keeps test runs that overlap from sharing a folder.
        string folder = Path.Combine(Path.GetTempPath(), "skyswing-singleton-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string previous = AssetStore.RootDirectory;
        try
        {
            File.WriteAllText(Path.Combine(folder, "TestAsset.json"), "{\"Number\":7}");
            AssetStore.RootDirectory = folder;
            Assert.Equal(7, TestAsset.Instance!.Number);
        }
        finally
        {
            // The root directory is static and outlives the test, so it is put back even when the
            // assertion fails.
            AssetStore.RootDirectory = previous;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_new_session_forgets_the_loaded_instance()
    {
        AssetStore.Register(nameof(TestAsset), new TestAsset());
        Assert.NotNull(TestAsset.Instance);
        using (HeadlessSession.Start())
        {
            // Null here shows that the registered asset is gone as well; otherwise Instance would
            // have loaded it again.
            Assert.Null(TestAsset.Instance);
        }
    }

    public sealed class TestAsset : SingletonAsset<TestAsset>
    {
        public int Number;
    }
}
