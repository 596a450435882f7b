using Skyswing.Engine.Logging;

namespace Skyswing.Framework.Modeling;

/// <summary>
/// Base of every model: a plain object driven by its owner (the frame driver, a container, another
/// model) that hands its lifecycle calls on to an ordered list of components.
/// </summary>
public abstract class BaseModel
{
    /// <summary>The components in the order they were added; the model owns them.</summary>
    protected List<BaseComponent> Components { get; } = [];

    /// <summary>Number of components, for owners and tests that only look.</summary>
    public int ComponentCount => Components.Count;

    public virtual BaseModel Init() => this;

    public virtual BaseModel Start()
    {
        StartComponents();
        return this;
    }

    /// <summary>Ends every component; the components stay in the list.</summary>
    public virtual BaseModel End()
    {
        // Index walk: a component that removes itself while ending must not break the walk.
        for (int i = 0; i < Components.Count; i++)
        {
            Components[i].End();
        }

        return this;
    }

    public virtual void Update(float deltaTime) => UpdateComponents(deltaTime);

    public virtual void FixedUpdate(float deltaTime) => FixedUpdateComponents(deltaTime);

    // The three walks below re-read the count on every step: a component added during the walk is
    // visited in the same pass, and one that removes itself makes the walk skip its follower once.
    public void UpdateComponents(float deltaTime)
    {
        for (int i = 0; i < Components.Count; i++)
        {
            Components[i].Update(deltaTime);
        }
    }

    public void FixedUpdateComponents(float deltaTime)
    {
        for (int i = 0; i < Components.Count; i++)
        {
            Components[i].FixedUpdate(deltaTime);
        }
    }

    public void StartComponents()
    {
        for (int i = 0; i < Components.Count; i++)
        {
            Components[i].Start();
        }
    }

    /// <summary>Adds the component unless one of exactly its class is there already; returns the argument either way.</summary>
    public T AddComponent<T>(T component)
        where T : BaseComponent
    {
        if (Get<T>() is not null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} already has component of type {1}", this, typeof(T).Name));
            return component;
        }

        Components.Add(component);
        return component;
    }

    /// <summary>Adds the component even when others of its class are there (several timers, say).</summary>
    public T AddMultiComponent<T>(T component)
        where T : BaseComponent
    {
        Components.Add(component);
        return component;
    }

    public void AddComponents(BaseComponent[] components) => Components.AddRange(components);

    /// <summary>The first component whose class is exactly <typeparamref name="T"/> (subclasses do not match), or null.</summary>
    public T? Get<T>()
        where T : BaseComponent
    {
        for (int i = 0; i < Components.Count; i++)
        {
            if (Components[i].GetType() == typeof(T))
            {
                return (T)Components[i];
            }
        }

        return null;
    }

    /// <summary>Takes <see cref="Get{T}"/> out of the list without ending it; returns it or null.</summary>
    public T? RemoveComponent<T>()
        where T : BaseComponent
    {
        T? component = Get<T>();
        if (component is not null)
        {
            Components.Remove(component);
        }

        return component;
    }

    /// <summary>Takes this very component out of the list without ending it; false when it was not there.</summary>
    public bool RemoveComponent(BaseComponent component) => Components.Remove(component);

    /// <summary>Ends every component, then forgets them all.</summary>
    public void RemoveAllComponents()
    {
        for (int i = 0; i < Components.Count; i++)
        {
            Components[i].End();
        }

        Components.Clear();
    }

    /// <summary>The model's text form is its class name; the fixed log messages rely on it.</summary>
    public override string ToString() => GetType().Name;
}
