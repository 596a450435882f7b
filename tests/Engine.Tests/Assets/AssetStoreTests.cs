/*
 * Checks that named JSON records load from the asset root, are cached, and give way to registered
 * assets. Each test points the static root at a fresh temporary folder, and Dispose puts the
 * earlier root back before that folder is deleted.
 */
using Skyswing.Engine.Assets;
using Skyswing.Engine.Hosting;

namespace Skyswing.Engine.Tests.Assets;

public sealed class AssetStoreTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();
    private readonly string _root = Directory.CreateTempSubdirectory("skyswing-assets").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this reads the root before it is
    /// replaced.
    /// </summary>
    private readonly string _previousRoot = AssetStore.RootDirectory;

    public AssetStoreTests() => AssetStore.RootDirectory = _root;

    public void Dispose()
    {
        AssetStore.RootDirectory = _previousRoot;
        _session.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Records_load_by_name_once_and_registered_assets_win()
    {
        File.WriteAllText(Path.Combine(_root, "Tuning.json"), """{"Speed":12.5}""");
        Tuning first = AssetStore.Load<Tuning>("Tuning")!;
        Assert.Equal(12.5f, first.Speed);
        Assert.Same(first, AssetStore.Load<Tuning>("Tuning"));

        var registered = new Tuning { Speed = 1 };
        // The name is already cached from the file, so registering has to override a loaded asset
        // as well.
        AssetStore.Register("Tuning", registered);
        Assert.Same(registered, AssetStore.Load<Tuning>("Tuning"));
        Assert.Null(AssetStore.Load<Tuning>("Missing"));
    }

    [Fact]
    public void An_unreadable_record_is_null_with_an_error_naming_the_file()
    {
        string path = Path.Combine(_root, "Broken.json");
        // The JSON stops after the colon, so parsing fails although the file exists.
        File.WriteAllText(path, "{\"Speed\":");
        Assert.Null(AssetStore.Load<Tuning>("Broken"));
        string error = Assert.Single(_session.Log.Errors);
        Assert.Contains(path, error);
    }

    public sealed class Tuning
    {
        public float Speed;
    }
}
