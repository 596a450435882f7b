using Skyswing.Framework.Models;
using Skyswing.Framework.Pooling;

namespace Skyswing.Framework.Tests.Fixtures;

/// <summary>A pooled view with a variant tag and counters of what the framework told it.</summary>
internal class ItemView : BaseView, IPoolable
{
    public string Kind = string.Empty;

    public int Inits { get; private set; }

    public int Clears { get; private set; }

    public int Pushes { get; private set; }

    public int Created { get; private set; }

    public override void Init() => Inits++;

    public override void Clear() => Clears++;

    public void OnPushedBackToPool() => Pushes++;

    protected override void OnCreated() => Created++;
}
