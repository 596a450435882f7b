namespace Skyswing.Framework.Modeling;

/// <summary>A model that owns child models of class <typeparamref name="T"/> and drives them while not paused.</summary>
public class ModelsContainer<T> : BaseModel
    where T : BaseModel, new()
{
    /// <summary>While set, the children get neither frame nor physics updates.</summary>
    public bool Paused { get; set; }

    /// <summary>The children in creation order; the container owns them.</summary>
    protected List<T> All { get; } = [];

    public int Count => All.Count;

    /// <summary>A new child, initialised when asked, appended but not started.</summary>
    public T Create(bool init)
    {
        var child = new T();
        if (init)
        {
            child.Init();
        }

        All.Add(child);
        return child;
    }

    public T? Get(Func<T, bool> predicate)
    {
        for (int i = 0; i < All.Count; i++)
        {
            if (predicate(All[i]))
            {
                return All[i];
            }
        }

        return null;
    }

    /// <summary>The children that satisfy <paramref name="predicate"/>, filtered lazily as the sequence is read.</summary>
    public IEnumerable<T> Where(Func<T, bool> predicate)
    {
        foreach (T child in All)
        {
            if (predicate(child))
            {
                yield return child;
            }
        }
    }

    /// <summary>Starts the children first, then the container's own components.</summary>
    public override BaseModel Start()
    {
        for (int i = 0; i < All.Count; i++)
        {
            All[i].Start();
        }

        return base.Start();
    }

    // Only the children are driven here; the container's own components are not updated by these.
    public override void Update(float deltaTime)
    {
        if (Paused)
        {
            return;
        }

        for (int i = 0; i < All.Count; i++)
        {
            All[i].Update(deltaTime);
        }
    }

    public override void FixedUpdate(float deltaTime)
    {
        if (Paused)
        {
            return;
        }

        for (int i = 0; i < All.Count; i++)
        {
            All[i].FixedUpdate(deltaTime);
        }
    }
}
