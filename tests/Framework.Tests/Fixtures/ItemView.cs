using Skyswing.Engine.Scene;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Pooling;

namespace Skyswing.Framework.Tests.Fixtures;

/// <summary>A pooled view with a variant tag and counters of what the framework told it.</summary>
internal class ItemView : BaseView, IPoolable
{
    public string Kind = string.Empty;

    // Counters are run-time state: a copy starts its own from zero.
    [NotCopied] private int _inits;
    [NotCopied] private int _clears;
    [NotCopied] private int _pushes;
    [NotCopied] private int _created;

    public int Inits => _inits;

    public int Clears => _clears;

    public int Pushes => _pushes;

    public int Created => _created;

    public override void Init() => _inits++;

    public override void Clear() => _clears++;

    public void OnPushedBackToPool() => _pushes++;

    protected override void OnCreated() => _created++;
}
