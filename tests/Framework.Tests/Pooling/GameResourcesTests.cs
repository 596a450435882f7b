/*
 * Checks the table that maps string keys to sprites, first as a plain object and then through the
 * static shortcuts that read the registered asset. A key that is not in the table gives the
 * placeholder, while a table that is not registered gives null.
 */
using Skyswing.Engine.Assets;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Framework.Pooling;

namespace Skyswing.Framework.Tests.Pooling;

public sealed class GameResourcesTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();
    private readonly Sprite _on = Sprite.FromTexture(new Texture2D(1, 1), "on");
    private readonly Sprite _off = Sprite.FromTexture(new Texture2D(1, 1), "off");
    private readonly Sprite _placeholder = Sprite.FromTexture(new Texture2D(1, 1), "placeholder");

    private enum Switch
    {
        On,
        Off,
    }

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Sprites_are_found_by_exact_key_else_the_placeholder()
    {
        // "On" appears twice, and the first entry is the one that counts.
        var table = new GameResources([new("On", _on), new("Off", _off), new("On", _off)], _placeholder);

        Assert.Same(_on, table.GetSprite("On"));
        Assert.Same(_placeholder, table.GetSprite("on"));
        Assert.Same(_placeholder, table.GetSprite("Missing"));
        // An enum value is looked up by its name, so Switch.Off finds the key "Off".
        Assert.Same(_off, table.GetSprite(Switch.Off));
    }

    [Fact]
    public void The_shortcuts_read_the_registered_table_and_wait_for_it()
    {
        Assert.Null(GameResources.Instance);
        // Nothing is logged for the missing table, and this early miss does not stop the later
        // lookup from finding it.
        Assert.Null(GameResourcesTools.GetSprite("On"));

        AssetStore.Register("GameResources", new GameResources([new("On", _on)], _placeholder));

        Assert.Same(_on, GameResourcesTools.GetSprite("On"));
        Assert.Same(_placeholder, GameResourcesTools.GetSprite(Switch.Off));
        Assert.Empty(_session.Log.Entries);
    }
}
